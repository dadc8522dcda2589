using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using F = Pawhouse.Game.Ads.Sdk.SimulatedNetwork.Format;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>The desktop stand-in for the AppLovin MAX SDK, on the shared <see cref="SimulatedNetwork"/>.</summary>
public sealed class SimulatedMaxSdk : IMaxSdk
{
    readonly SimulatedNetwork net;
    bool keySet;

    public SimulatedMaxSdk(World world, SimulatedNetworkSettings settings)
    {
        net = new SimulatedNetwork(world, "AppLovin", settings, Sdk);
    }

    public AdEvents Sdk { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public AdEvents Banner { get; } = new();
    public AdEvents MRec { get; } = new();

    /// <summary>The card on screen, if any.</summary>
    public SimulatedAdCard? OpenCard => net.OpenCard;

    /// <summary>The network's behaviour, for tests that change it mid-run.</summary>
    public SimulatedNetworkSettings Settings => net.Settings;

    public void SetSdkKey(string key) => keySet = key.Length > 0;

    public void InitializeSdk()
    {
        // The real SDK refuses to start without a key; so does this one, quietly for the key itself.
        if (!keySet) { Log.Warn("AppLovin: no SDK key set; the network stays off."); return; }
        net.Initialize();
    }

    public bool IsInitialized() => net.Initialized;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, F.Interstitial, Interstitial);
    public bool IsInterstitialReady(string adUnitId) => Ready(adUnitId, F.Interstitial, Interstitial);
    public void ShowInterstitial(string adUnitId) { if (adUnitId.Length > 0) net.Show(net.GetUnit(adUnitId, F.Interstitial, Interstitial)); }

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, F.Rewarded, Rewarded);
    public bool IsRewardedAdReady(string adUnitId) => Ready(adUnitId, F.Rewarded, Rewarded);
    public void ShowRewardedAd(string adUnitId) { if (adUnitId.Length > 0) net.Show(net.GetUnit(adUnitId, F.Rewarded, Rewarded)); }

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        if (adUnitId.Length == 0 || !net.Initialized) return;
        var unit = net.GetUnit(adUnitId, F.Banner, Banner);
        float width = unit.Width > 0 ? unit.Width : 320f;
        net.CreateView(unit, position, width, GetAdaptiveBannerHeight(width));
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (adUnitId.Length == 0) return;
        net.SetViewSize(net.GetUnit(adUnitId, F.Banner, Banner), width, GetAdaptiveBannerHeight(width));
    }

    public void ShowBanner(string adUnitId) { if (adUnitId.Length > 0) net.SetVisible(net.GetUnit(adUnitId, F.Banner, Banner), true); }

    public void DestroyBanner(string adUnitId) { if (adUnitId.Length > 0) net.DestroyView(net.GetUnit(adUnitId, F.Banner, Banner)); }

    public float GetBannerLayoutWidth(string adUnitId) => adUnitId.Length > 0 ? net.GetUnit(adUnitId, F.Banner, Banner).Width : 0f;

    public void CreateMRec(string adUnitId, AdViewPosition position)
    {
        if (adUnitId.Length == 0 || !net.Initialized) return;
        net.CreateView(net.GetUnit(adUnitId, F.MRec, MRec), position, 300f, 250f);
    }

    /// <summary>The medium rectangle's width is given in screen units; its height keeps the 300 by 250 shape.</summary>
    public void SetMRecWidth(string adUnitId, float width)
    {
        if (adUnitId.Length == 0) return;
        float w = width / SimulatedNetwork.Density;
        net.SetViewSize(net.GetUnit(adUnitId, F.MRec, MRec), w, w * 250f / 300f);
    }

    public void ShowMRec(string adUnitId) { if (adUnitId.Length > 0) net.SetVisible(net.GetUnit(adUnitId, F.MRec, MRec), true); }
    public void HideMRec(string adUnitId) { if (adUnitId.Length > 0) net.SetVisible(net.GetUnit(adUnitId, F.MRec, MRec), false); }

    /// <summary>Whether the unit's banner or rectangle is on screen (the run report and tests read it).</summary>
    public bool IsViewShowing(string adUnitId)
    {
        foreach (var u in net.Units) if (u.Id == adUnitId) return net.IsViewShowing(u);
        return false;
    }

    /// <summary>Any banner or medium rectangle of this network on screen.</summary>
    public bool AnyViewShowing
    {
        get
        {
            foreach (var u in net.Units) if (net.IsViewShowing(u)) return true;
            return false;
        }
    }

    public float ScreenDensity => SimulatedNetwork.Density;

    /// <summary>The adaptive height for a width, in points: 50 for phone widths, 60 for the 468 tablet width, 90 for the widest.</summary>
    public float GetAdaptiveBannerHeight(float width) => width >= 728 ? 90f : width >= 468 ? 60f : 50f;

    public void ShowMediationDebugger() => Log.Info("AppLovin: mediation debugger (simulated network; nothing to show).");

    void Load(string id, F format, AdEvents events)
    {
        if (id.Length > 0) net.Load(net.GetUnit(id, format, events));
    }

    bool Ready(string id, F format, AdEvents events) => id.Length > 0 && net.IsReady(net.GetUnit(id, format, events));
}
