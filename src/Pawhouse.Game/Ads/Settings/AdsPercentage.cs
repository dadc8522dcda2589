namespace Pawhouse.Game.Ads.Settings;

/// <summary>Interstitial frequency: every eligible request, or every other one.</summary>
public enum AdsPercentage
{
    P100 = 0,
    P50 = 1,
}
