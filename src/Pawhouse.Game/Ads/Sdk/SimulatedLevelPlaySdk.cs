using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using F = Pawhouse.Game.Ads.Sdk.SimulatedNetwork.Format;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>
/// The desktop stand-in for the ironSource LevelPlay SDK: one interstitial, one rewarded video and
/// one banner, with the impression record raised for every shown ad. Rewarded availability is
/// reported after each load, as the real SDK does.
/// </summary>
public sealed class SimulatedLevelPlaySdk : ILevelPlaySdk
{
    const string InterstitialUnit = "interstitial", RewardedUnit = "rewarded", BannerUnit = "banner";

    readonly SimulatedNetwork net;
    readonly Dictionary<string, string> metaData = new(8, StringComparer.Ordinal);
    readonly ImpressionData impression = new() { adNetwork = "ironSource", instanceName = "Simulated" };

    public SimulatedLevelPlaySdk(World world, SimulatedNetworkSettings settings)
    {
        net = new SimulatedNetwork(world, "ironSource", settings, Sdk);
        // The impression record rides on the displayed and banner-loaded callbacks, one per impression.
        // Made now, so the start-up loads allocate nothing.
        Unit(InterstitialUnit, F.Interstitial, Interstitial);
        Unit(RewardedUnit, F.Rewarded, Rewarded);
        Unit(BannerUnit, F.Banner, Banner);
        Interstitial.Displayed += _ => Impression("interstitial");
        Rewarded.Displayed += _ => Impression("rewarded_video");
        Banner.Loaded += _ => Impression("banner");
    }

    public AdEvents Sdk { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public AdEvents Banner { get; } = new();

    public SimulatedAdCard? OpenCard => net.OpenCard;
    public SimulatedNetworkSettings Settings => net.Settings;
    public IReadOnlyDictionary<string, string> MetaData => metaData;
    /// <summary>The pause state last forwarded by the game.</summary>
    public bool? LastPause { get; private set; }
    public int PauseForwards { get; private set; }
    public string AppKey { get; private set; } = "";

    public void SetPauseGame(bool pause) => net.PauseGame = pause;
    public void ValidateIntegration() => Log.Debug("LevelPlay: integration is valid (simulated network).");
    public void SetMetaData(string key, string value) => metaData[key] = value;

    public void Init(string appKey)
    {
        if (appKey.Length == 0) { Log.Warn("LevelPlay: no application key; the network stays off."); return; }
        AppKey = appKey;
        net.Initialize();
    }

    public bool IsInterstitialReady() => net.IsReady(Unit(InterstitialUnit, F.Interstitial, Interstitial));
    public void LoadInterstitial() => net.Load(Unit(InterstitialUnit, F.Interstitial, Interstitial));
    public void ShowInterstitial() => net.Show(Unit(InterstitialUnit, F.Interstitial, Interstitial));

    public bool IsRewardedVideoAvailable() => net.IsReady(Unit(RewardedUnit, F.Rewarded, Rewarded));
    public void LoadRewardedVideo() => net.Load(Unit(RewardedUnit, F.Rewarded, Rewarded));
    public void ShowRewardedVideo() => net.Show(Unit(RewardedUnit, F.Rewarded, Rewarded));

    public void LoadBanner(LevelPlayBannerSize size, AdViewPosition position)
    {
        if (!net.Initialized) return;
        bool tablet = IsTablet();
        var u = Unit(BannerUnit, F.Banner, Banner);
        net.CreateView(u, position, tablet ? 728f : 320f, tablet ? 90f : 50f);
        // The SDK shows its banner as soon as it has loaded.
        net.SetVisible(u, true);
    }

    public void DestroyBanner() => net.DestroyView(Unit(BannerUnit, F.Banner, Banner));

    public bool IsBannerShowing
    {
        get
        {
            foreach (var u in net.Units) if (u.Id == BannerUnit) return net.IsViewShowing(u);
            return false;
        }
    }

    public void OnApplicationPause(bool isPaused)
    {
        LastPause = isPaused;
        PauseForwards++;
    }

    SimulatedNetwork.Unit Unit(string id, F format, AdEvents events) => net.GetUnit(id, format, events);

    static bool IsTablet() => Pawhouse.Game.Ads.Settings.DeviceTypeChecker.GetDeviceType() == Pawhouse.Game.Ads.Settings.ENUM_Device_Type.Tablet;

    void Impression(string adUnit)
    {
        impression.adUnit = adUnit;
        // A network that reports no revenue sends a record without it.
        impression.revenue = net.Settings.Revenue > 0 ? net.Settings.Revenue : null;
        Sdk.Raise(AdEventKind.ImpressionDataReady, new AdCallback("", null, null, impression));
    }
}
