namespace Pawhouse.Game.Ads.Settings;

/// <summary>A remote switch.</summary>
public enum Status
{
    Yes = 0,
    No = 1,
}
