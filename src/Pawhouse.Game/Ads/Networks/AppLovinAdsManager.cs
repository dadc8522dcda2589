/*
 * Start launches two routines: one waits and then initialises the SDK, the other sleeps until a
 * reload is requested. The SDK reports completion through OnSdkInitialized, which registers the ad
 * callbacks and asks for the first full-screen ads. When such an ad closes or fails to display,
 * its callback calls LoadAds, which raises a counter; the reload routine sees the change and loads
 * what is missing. Banner failures can hand over to LevelPlayAdsManager, and rectangle failures to
 * the AddsCalling facade. Awake has to run first, because it creates the SDK and the delegates
 * that the rest relies on.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.InHouse;
using Pawhouse.Game.Ads.Sdk;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads.Networks;

/// <summary>
/// Drives the AppLovin MAX network: initialises it 3 s after start, keeps one interstitial and one
/// rewarded ad loaded, shows the banner in the layout of the ad settings (one centred, or a left
/// and a right one) and the medium rectangle, reports revenue, and reloads after every close. The
/// SDK is <see cref="IMaxSdk"/>; its callbacks are registered once, however often it initialises.
/// </summary>
public sealed class AppLovinAdsManager : SceneSingleton<AppLovinAdsManager>, IAdsInterface
{
    /// <summary>Real seconds from start to the SDK's initialisation.</summary>
    public const float InitDelay = 3f;
    public const float PhoneBannerWidth = 320f, TabletBannerWidth = 468f, NativeWidth = 500f;

    public bool ShowDebug;
    /// <summary>
    /// Handle of the reload worker, which LoadAds checks to see whether one is still running.
    /// </summary>
    public Routine? LoadingRoutine;
    /// <summary>
    /// Also decides whether ShowNativeBanner has to create the rectangle or can show the existing
    /// one again.
    /// </summary>
    public bool IsNativeBannerLoaded;
    public bool IsNativeBannerShowing;
    /// <summary>
    /// Not null while the first initialisation is still waiting; ReloadWorker reads null as "the
    /// first attempt has been made".
    /// </summary>
    public Routine? InitializationRoutine;
    /// <summary>
    /// The last hybrid draw: 0 settles on the single banner, anything else on the dual pair.
    /// </summary>
    public int hybridValue;
    /// <summary>
    /// Both flags start true, so a dual layout counts as failed only after each of its two units
    /// has reported a failure.
    /// </summary>
    public bool FirstBanner = true;
    public bool SecondBanner = true;

    /// <summary>The network; the simulated one unless a binding was set before the manager started.</summary>
    public IMaxSdk Sdk = null!;

    SdkKeyScriptable? sdkKey;
    bool initHandlerRegistered;
    bool callbacksRegistered;
    /// <summary>
    /// Requests made against the request last taken up by the worker; equal values mean nothing is
    /// pending. They are only compared for equality, never subtracted.
    /// </summary>
    int reloadRequests, reloadServed;
    Func<bool> reloadWanted = null!;
    // Made once, so registering them while the network starts allocates nothing.
    Action<AdCallback> onInitialized = null!, onInterLoaded = null!, onRewardedLoaded = null!, onLoadFailed = null!,
        onInterDisplayed = null!, onRewardedDisplayed = null!, onClosed = null!, onRewardedClosed = null!, onFullScreenRevenue = null!,
        onReward = null!, onBannerLoaded = null!, onBannerFailed = null!, onViewClicked = null!, onRevenue = null!,
        onMRecLoaded = null!, onMRecFailed = null!;

    protected override void Awake()
    {
        base.Awake();
        // A binding assigned earlier is kept; the simulated network fills in only when the field
        // is still null.
        Sdk ??= new SimulatedMaxSdk(GameObject.World!, AdsKit.Settings.AppLovin);
        reloadWanted = () => reloadRequests != reloadServed;
        sdkKey = SdkKeyManager.GetSdkObject();
        onInitialized = OnSdkInitialized;
        onInterLoaded = OnInterstitialLoaded;
        onRewardedLoaded = OnRewardedLoaded;
        onLoadFailed = OnLoadFailed;
        onInterDisplayed = OnInterstitialDisplayed;
        onRewardedDisplayed = OnRewardedDisplayed;
        onClosed = OnFullScreenClosed;
        onRewardedClosed = OnRewardedClosed;
        onFullScreenRevenue = OnFullScreenRevenue;
        onReward = OnRewardReceived;
        onBannerLoaded = OnBannerLoaded;
        onBannerFailed = OnBannerFailed;
        onViewClicked = OnViewClicked;
        onRevenue = OnRevenuePaid;
        onMRecLoaded = OnMRecLoaded;
        onMRecFailed = OnMRecFailed;
    }

    protected override void Start()
    {
        // The handle is stored here and cleared by the routine itself once it has called the SDK.
        InitializationRoutine = StartRoutine(Initialise(keepHandle: true));
        // The one reload routine waits from the start for its first request.
        LoadingRoutine = StartRoutine(ReloadWorker());
    }

    IEnumerator<Wait> Initialise(bool keepHandle)
    {
        // Counted in real time, so a lowered time scale does not stretch the delay.
        yield return Wait.RealSeconds(InitDelay);
        if (!initHandlerRegistered)
        {
            // A retry runs this routine again; without the flag the handler would be attached
            // twice and each completion handled twice.
            initHandlerRegistered = true;
            Sdk.Sdk.InitCompleted += onInitialized;
        }
        // The key itself is never written anywhere.
        Sdk.SetSdkKey(sdkKey!.ApplovinSdkKey);
        // Comes after the handler and the key are in place, since completion is reported through
        // that handler.
        Sdk.InitializeSdk();
        Logger("Initializing");
        // Only the run begun in Start owns the handle; a retry from ReloadWorker leaves it alone.
        if (keepHandle) InitializationRoutine = null;
    }

    void OnSdkInitialized(AdCallback _)
    {
        TenjinAnalytics.Instance?.GetTenjin()?.SubscribeAppLovinImpressions(Sdk);
        // Completion can arrive more than once when initialisation is retried; a second
        // registration would double every reward claim, count and revenue event.
        if (!callbacksRegistered)
        {
            callbacksRegistered = true;
            RegisterFullScreen(Sdk.Interstitial, rewarded: false);
            RegisterFullScreen(Sdk.Rewarded, rewarded: true);
            Sdk.Banner.Loaded += onBannerLoaded;
            Sdk.Banner.LoadFailed += onBannerFailed;
            Sdk.Banner.Clicked += onViewClicked;
            Sdk.Banner.RevenuePaid += onRevenue;
            Sdk.MRec.Loaded += onMRecLoaded;
            Sdk.MRec.LoadFailed += onMRecFailed;
            Sdk.MRec.Clicked += onViewClicked;
            Sdk.MRec.RevenuePaid += onRevenue;
        }
        // Both loads run at every completion, and each does nothing when its ad is already ready.
        LoadInterstitial();
        LoadRewardedAd();
    }

    /// <summary>
    /// Wires one full-screen format; the rewarded one gets its own close handler, because the
    /// facade must also hear that the ad has ended.
    /// </summary>
    void RegisterFullScreen(AdEvents events, bool rewarded)
    {
        events.Loaded += rewarded ? onRewardedLoaded : onInterLoaded;
        events.LoadFailed += onLoadFailed;
        events.Displayed += rewarded ? onRewardedDisplayed : onInterDisplayed;
        // A failed display is treated like a close, so the next ad is still loaded and a rewarded
        // request does not stay open.
        events.DisplayFailed += rewarded ? onRewardedClosed : onClosed;
        events.Hidden += rewarded ? onRewardedClosed : onClosed;
        events.RevenuePaid += onFullScreenRevenue;
        if (rewarded) events.RewardReceived += onReward;
    }

    // ---- IAdsInterface -------------------------------------------------------------------------

    public bool IsInterstitialLoaded() => Sdk.IsInterstitialReady(AddIds.AppLovinInterstitialId);

    /// <summary>
    /// Does nothing when no ad is ready, so a caller that needs to know must ask
    /// IsInterstitialLoaded first.
    /// </summary>
    public void ShowInterstitial()
    {
        if (IsInterstitialLoaded()) Sdk.ShowInterstitial(AddIds.AppLovinInterstitialId);
    }

    public bool IsRewardedLoaded() => Sdk.IsRewardedAdReady(AddIds.AppLovinRVId);

    public void ShowRewarded()
    {
        if (IsRewardedLoaded()) Sdk.ShowRewardedAd(AddIds.AppLovinRVId);
    }

    public void LoadInterstitial()
    {
        if (!IsInterstitialLoaded()) Sdk.LoadInterstitial(AddIds.AppLovinInterstitialId);
    }

    public void LoadRewardedAd()
    {
        if (!IsRewardedLoaded()) Sdk.LoadRewardedAd(AddIds.AppLovinRVId);
    }

    // ---- reload ---------------------------------------------------------------------------------

    /// <summary>The kit's one reload: a call while a reload runs starts it over.</summary>
    public void LoadAds()
    {
        // Raising the counter is enough to restart a running reload. If the worker took up request
        // 4 and this makes it 5, its check after the next wait fails and it begins again with 5.
        reloadRequests++;
        // Needed only when no worker is alive, for instance when this is called before Start.
        if (LoadingRoutine == null || !LoadingRoutine.IsRunning) LoadingRoutine = StartRoutine(ReloadWorker());
    }

    /// <summary>Whether a reload is asked for or under way.</summary>
    public bool IsReloading => reloadRequests != reloadServed || reloading;
    /// <summary>
    /// Covers the time after a request is taken up, when the counters are equal again but the waits
    /// and loads are still going on.
    /// </summary>
    bool reloading;

    // One routine serves every reload, so reloading after each ad allocates nothing; a newer
    // request seen after any wait starts the sequence over, as restarting the routine would.
    IEnumerator<Wait> ReloadWorker()
    {
        while (true)
        {
            // Every path back to the top passes here, so the flag cannot stay set when a sequence
            // is abandoned.
            reloading = false;
            // Skipped when a newer request cut the last sequence short, so that request is taken
            // up at once.
            if (reloadRequests == reloadServed) yield return Wait.Until(reloadWanted);
            // Takes up all pending requests together: with 7 asked for and 4 served, served
            // becomes 7 and one sequence runs for the three.
            int request = reloadServed = reloadRequests;
            reloading = true;
            ClearMemory();
            // While the first initialisation is still waiting, this check is left out; otherwise a
            // reload in those seconds would start a second one.
            if (InitializationRoutine == null)
            {
                yield return Wait.Seconds(0.2f);
                if (request != reloadRequests) continue;
                if (!Sdk.IsInitialized())
                {
                    // The request already counts as served, so the worker goes back to sleep; the
                    // loads then come from OnSdkInitialized when the retry completes.
                    StartRoutine(Initialise(keepHandle: false));
                    Log.Debug("AppLovin was not initialised; initialising it again.");
                    continue;
                }
            }
            if (KyTimer.Instance != null) KyTimer.Instance.IsAdPlaying = false;
            yield return Wait.Seconds(1f);
            // A newer request drops this sequence before anything is loaded, and the new one waits
            // its full time again.
            if (request != reloadRequests) continue;
            LoadInterstitial();
            LoadRewardedAd();
            // Reached only when no newer request came in, normally 0.2 + 1 = 1.2 s of game time
            // after the request was taken up.
            if (AddsCalling.Instance != null) AddsCalling.Instance.CanShowAppOpen = true;
        }
    }

    /// <summary>Collects garbage after an ad; the engine holds no unreferenced assets to unload.</summary>
    public void ClearMemory() => GC.Collect();

    // ---- banners ----------------------------------------------------------------------------------

    public void ShowBanner()
    {
        // The facade is asked to hide the current banner before a new one is made, so that layouts
        // do not pile up.
        AddsCalling.Instance?.HideBanner();
        var adds = Adds.Instance;
        if (adds == null) return;
        // Any banner type without a case here leaves the screen without a banner from this
        // network.
        switch (adds.Banner)
        {
            case BannerType.TopBanner:
                CreateBanner(AddIds.AppLovinBannerId, AdViewPosition.TopCenter);
                break;
            case BannerType.SmartBanner:
                switch (adds.smartType)
                {
                    case SmartType.Single:
                        CreateBanner(AddIds.AppLovinBannerId, AdViewPosition.TopCenter);
                        break;
                    case SmartType.Dual:
                        CreateLeftBanner();
                        CreateRightBanner();
                        break;
                    case SmartType.Hybrid:
                        hybridValue = GameRandom.Range(0, 2);
                        // The draw overwrites the Hybrid setting, so later calls follow the chosen
                        // layout and do not draw again until something sets Hybrid once more.
                        adds.smartType = hybridValue == 0 ? SmartType.Single : SmartType.Dual;
                        AddsCalling.Instance?.ShowBanner();
                        KYAnalytics.Instance?.LogScreen(hybridValue == 0 ? "BannerType 1" : "BannerType 2");
                        break;
                }
                break;
        }
    }

    public void CreateLeftBanner() => CreateBanner(AddIds.AppLovinBannerId, AdViewPosition.TopLeft);

    public void CreateRightBanner() => CreateBanner(AddIds.AppLovinBanner2Id, AdViewPosition.TopRight);

    /// <summary>
    /// The width is set between creating and showing, so the banner already has its size when it
    /// appears.
    /// </summary>
    void CreateBanner(string unit, AdViewPosition position)
    {
        Sdk.CreateBanner(unit, position);
        Sdk.SetBannerWidth(unit, BannerWidth);
        Sdk.ShowBanner(unit);
    }

    static float BannerWidth => DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? TabletBannerWidth : PhoneBannerWidth;

    /// <summary>
    /// Destroys both units whatever the layout, so the next ShowBanner creates them anew.
    /// </summary>
    public void HideBanner()
    {
        Sdk.DestroyBanner(AddIds.AppLovinBannerId);
        Sdk.DestroyBanner(AddIds.AppLovinBanner2Id);
    }

    public void HideBanner(string Id) => Sdk.DestroyBanner(Id);

    /// <summary>
    /// Records the load as well as answering: it marks the given unit as loaded, then tells whether
    /// both are. An id matching neither unit changes nothing.
    /// </summary>
    public bool IsBothBannerLoaded(string adUnitId)
    {
        if (adUnitId == AddIds.AppLovinBannerId) FirstBanner = true;
        if (adUnitId == AddIds.AppLovinBanner2Id) SecondBanner = true;
        return FirstBanner && SecondBanner;
    }

    /// <summary>
    /// Marks the given unit as failed, then tells whether both have. The left failing alone gives
    /// false; the right failing after it gives true, unless the left has loaded in between.
    /// </summary>
    public bool IsBothBannerNotLoaded(string adUnitId)
    {
        if (adUnitId == AddIds.AppLovinBannerId) FirstBanner = false;
        if (adUnitId == AddIds.AppLovinBanner2Id) SecondBanner = false;
        return !FirstBanner && !SecondBanner;
    }

    void OnBannerLoaded(AdCallback c)
    {
        Logger("Loaded Banner");
        HideInHouseBanners();
        // Called for the flag it sets; the answer is not used.
        IsBothBannerLoaded(c.UnitId);
        if (LevelPlayAdsManager.Instance != null) LevelPlayAdsManager.Instance.isLevelPlayBannerLoaded = false;
    }

    void OnBannerFailed(AdCallback c)
    {
        LogError("banner", c);
        var facade = AddsCalling.Instance;
        var adds = Adds.Instance;
        if (facade == null || !facade.ShowFailOverBanner || adds == null) return;
        // With a single banner, one failure is enough to hand over to LevelPlay. In the dual
        // layout one side may still be on screen, so the handover waits until both have failed.
        if (adds.Banner != BannerType.SmartBanner || adds.smartType == SmartType.Single)
            LevelPlayAdsManager.Instance?.ShowBanner();
        else if (adds.smartType == SmartType.Dual && IsBothBannerNotLoaded(c.UnitId))
        {
            // Removes both failed units before the other network's banner takes the place.
            HideBanner();
            LevelPlayAdsManager.Instance?.ShowBanner();
        }
    }

    // ---- medium rectangle ------------------------------------------------------------------------

    public void ShowNativeBanner()
    {
        AddsCalling.Instance?.HideNativeBanner();
        string unit = AddIds.AppLovinNativeBannerId;
        // Once loaded, the rectangle is only hidden and shown again, because HideNativeBanner does
        // not destroy it.
        if (!IsNativeBannerLoaded)
        {
            Sdk.CreateMRec(unit, DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? AdViewPosition.CenterLeft : AdViewPosition.BottomLeft);
            Sdk.SetMRecWidth(unit, NativeWidth);
        }
        Sdk.ShowMRec(unit);
    }

    public void HideNativeBanner()
    {
        IsNativeBannerShowing = false;
        Sdk.HideMRec(AddIds.AppLovinNativeBannerId);
    }

    void OnMRecLoaded(AdCallback c)
    {
        Logger("Loaded MREC");
        IsNativeBannerLoaded = true;
        // Set before the check below, which puts it back to false through HideNativeBanner when
        // the facade is missing or no longer wants the ad.
        IsNativeBannerShowing = true;
        var ih = IH_AdsManager.Instance;
        ih?.HideInHouseAd(ih.Native);
        // The screen that wanted it may have closed while it loaded.
        if (AddsCalling.Instance?.CanShowNativeAd != true) HideNativeBanner();
    }

    void OnMRecFailed(AdCallback c)
    {
        LogError("medium rectangle", c);
        // Makes the next ShowNativeBanner create the rectangle again.
        IsNativeBannerLoaded = false;
        IsNativeBannerShowing = false;
        var facade = AddsCalling.Instance;
        // The failover goes through the facade, and only while a screen still wants the rectangle.
        if (facade != null && facade.ShowFailOverNativeBanner && facade.CanShowNativeAd) facade.ShowNativeAd();
    }

    // ---- full-screen callbacks ----------------------------------------------------------------------

    void OnInterstitialLoaded(AdCallback _) => Logger("Loaded Inter");
    void OnRewardedLoaded(AdCallback _) => Logger("Loaded Rewarded");
    void OnLoadFailed(AdCallback c) => LogError("full-screen ad", c);

    void OnInterstitialDisplayed(AdCallback _)
    {
        // Counted when the ad is actually displayed, so requests that show nothing are left out.
        if (AddsCalling.Instance != null) AddsCalling.Instance.Stats.InterstitialsShown++;
        AppstoreHandler.Touch();
    }

    void OnRewardedDisplayed(AdCallback _)
    {
        if (AddsCalling.Instance != null) AddsCalling.Instance.Stats.RewardedShown++;
        AppstoreHandler.Touch();
    }

    void OnFullScreenClosed(AdCallback _) => LoadAds();

    /// <summary>
    /// Serves both closing and failed display. It grants nothing itself; the reward comes only
    /// through OnRewardReceived.
    /// </summary>
    void OnRewardedClosed(AdCallback _)
    {
        AddsCalling.Instance?.RewardedAdClosed();
        LoadAds();
    }

    void OnRewardReceived(AdCallback _) => AddsCalling.Instance?.ClaimReward();

    void OnViewClicked(AdCallback _)
    {
        AddsCalling.Instance?.RestrictAppOpenOnClickedEvents();
        AppstoreHandler.Touch();
    }

    /// <summary>
    /// Full-screen revenue is also passed to Adds as an impression; banners and the rectangle use
    /// OnRevenuePaid directly and are not.
    /// </summary>
    void OnFullScreenRevenue(AdCallback c)
    {
        OnRevenuePaid(c);
        Adds.Instance?.AdImpressionDetected();
    }

    void OnRevenuePaid(AdCallback c)
    {
        var info = c.Info;
        // Without ad details there is no revenue to report, so no event is sent.
        if (info == null) return;
        KYAnalytics.Instance?.LogEvent("ad_impression", new (string, object)[]
        {
            ("ad_platform", "AppLovin"),
            ("ad_source", info.NetworkName),
            ("ad_unit_name", info.AdUnitIdentifier),
            ("ad_format", info.AdFormat),
            ("value", info.Revenue),
            ("currency", "USD"),
        });
    }

    static void HideInHouseBanners()
    {
        var ih = IH_AdsManager.Instance;
        if (ih == null) return;
        ih.HideInHouseAd(ih.TopBanner);
        ih.HideInHouseAd(ih.SmartBanner);
    }

    public void OpenDebugger() => Sdk.ShowMediationDebugger();

    /// <summary>The manager's console lines, written only when <see cref="ShowDebug"/> is on.</summary>
    public void Logger(string text)
    {
        if (ShowDebug) Log.Info("AppLovin: " + text);
    }

    /// <summary>
    /// Depends on the log level, not on ShowDebug; the level is tested first so that the text is
    /// not built for nothing.
    /// </summary>
    void LogError(string what, AdCallback c)
    {
        if (Log.Level <= LogLevel.Debug) Log.Debug("AppLovin: " + what + " failed to load: " + c.Error);
    }

    /// <summary>Whether a banner of this network is on screen (the simulated network can tell).</summary>
    public bool IsBannerShowing => Sdk is SimulatedMaxSdk sim && (sim.IsViewShowing(AddIds.AppLovinBannerId) || sim.IsViewShowing(AddIds.AppLovinBanner2Id));
}
