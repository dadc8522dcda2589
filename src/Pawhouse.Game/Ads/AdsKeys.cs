namespace Pawhouse.Game.Ads;

/// <summary>Progress-store keys and scene names of the ads kit, spelled exactly as stored and loaded.</summary>
public static class AdsKeys
{
    /// <summary>0 until the first interstitial request has used up the first-launch miss count, then 1 for ever.</summary>
    public const string Show_Ads = "Show_Ads";
    /// <summary>Impressions counted towards the remote impression limit.</summary>
    public const string KyAdsCount = "KyAdsCount";
    /// <summary>0/1 from the country lookup; nothing reads it.</summary>
    public const string IsRussia = "IsRussia";
    /// <summary>0 on a fresh install, 1 once the rating prompt has had its first start.</summary>
    public const string CanShowRate = "CanShowRate";
    /// <summary>1 sends the rate button to the Amazon store; read only.</summary>
    public const string AmazonAds = "AmazonAds";
    /// <summary>1 once the banner-hiding tutorial has been completed.</summary>
    public const string BannerTutorial = "BannerTutorial";

    /// <summary>The start-up scene: no timer ads and no app-open ads while it is active.</summary>
    public const string StartupScene = "Splash";

    /// <summary>The kit's template: every kit object lives on it, for the whole run.</summary>
    public const string KitTemplate = "AdsKit";
}
