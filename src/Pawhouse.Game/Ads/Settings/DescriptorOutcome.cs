namespace Pawhouse.Game.Ads.Settings;

/// <summary>Where the run's ad settings came from, as the run report says it.</summary>
public enum DescriptorOutcome
{
    /// <summary>The descriptor is being fetched.</summary>
    Pending,
    /// <summary>The descriptor was fetched and applied.</summary>
    Remote,
    /// <summary>No usable descriptor (no link, no answer, an error or garbage): the built-in values hold.</summary>
    Fallback,
}
