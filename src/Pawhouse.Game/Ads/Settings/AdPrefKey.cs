namespace Pawhouse.Game.Ads.Settings;

/// <summary>A mediation network.</summary>
public enum AdPrefKey
{
    IronSource = 0,
    Max = 1,
}
