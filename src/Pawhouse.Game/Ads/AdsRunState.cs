using Pawhouse.Engine.Core;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

/// <summary>
/// Everything the ads kit keeps for one run that its classes expose as statics (the ids in force,
/// the descriptor's outcome, the pending reward, the miss count, ...). It lives in the world, so a
/// new run starts clean and two worlds side by side never share it.
/// </summary>
internal sealed class AdsRunState
{
    public static AdsRunState Current => World.Require().State<AdsRunState>();

    public AdsKitSettings Settings = new();
    public string? DataFolder;

    // AddIds
    public string AppLovinInterstitialId = "", AppLovinRVId = "", AppLovinBannerId = "", AppLovinBanner2Id = "", AppLovinNativeBannerId = "";
    public string LevelPlayAppkey = "", JsonLink = "", TenjinSdkId = "", AppName = "", Package = "", Version = "", Bundle = "", KeyPath = "", AppleAppID = "";

    // AdsProvider
    public bool JsonLoaded, IdsMatched;
    public DescriptorOutcome Outcome = DescriptorOutcome.Pending;
    public TimeSpan FetchTimeout = KyHttp.DefaultTimeout;

    // Adds, AddsCalling, PopupView
    public int AdsMissCount;
    public Action? Reward;
    public Action<bool>? GamePaused;
    public int CallCount;
    public bool Internet = true;

    // SdkKeyManager
    public List<ApplovinSDKProperties>? SdkKeys;
    public SdkKeyScriptable? SdkResource;

    // Analytics, attribution, platform
    public AnalyticsFile? Analytics;
    public readonly List<string> Sent = new();
    public readonly List<(string Name, IReadOnlyList<(string Key, object Value)>? Parameters)> SentWithParameters = new();
    public TenjinAnalytics? Tenjin;
    public string? LastOpenedUrl;
    public bool? ReachabilityOverride;
}
