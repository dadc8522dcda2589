namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// One entry of the remote descriptor, every value as text. A key missing from the entry stays
/// null, which is not the same as an empty text; the reader decides what each may replace.
/// </summary>
public sealed class AdIdsData
{
    public string? AppLovinBannerId = "";
    public string? AppLovinBanner2Id = "";
    public string? AppLovinInterstitialId = "";
    public string? AppLovinRVId = "";
    public string? AppLovinNativeBannerId = "";
    public string? LevelPlayAppkey = "";
    public string? ad_miss_count = "";
    public string? AdsPercentage = "";
    public string? ad_provider = "";
    public string? DisableInhouse = "";
    public string? DisableAds = "";
    public string? TimeInSec = "";
    public string? CoolDownTime = "";
    public string? LogImpressions = "";
    public string? AdsLimit = "";
}
