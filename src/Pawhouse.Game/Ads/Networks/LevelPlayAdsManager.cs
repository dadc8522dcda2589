/*
 * Start registers the SDK callbacks, waits for the descriptor or a fixed delay, then initialises
 * the network, while a second routine sleeps until a reload is requested. Completion of the
 * initialisation and the end of each full-screen ad call LoadAds, which raises a counter that
 * wakes or restarts that routine. When the SDK reports that no rewarded video is available, a
 * separate timed routine calls LoadAds later, and news of an available video cancels it. A failed
 * banner can be handed over to AppLovinAdsManager.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.InHouse;
using Pawhouse.Game.Ads.Sdk;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads.Networks;

/// <summary>
/// Drives the ironSource LevelPlay network: it waits for the remote descriptor before initialising
/// (so a downloaded application key is used), has one banner, reports revenue from the impression
/// records and forwards application pause to its SDK. When no rewarded video is to be had, reloads
/// back off (1, 2, 4 ... 60 s) instead of asking again at once.
/// </summary>
public sealed class LevelPlayAdsManager : SceneSingleton<LevelPlayAdsManager>, IAdsInterface
{
    /// <summary>Real seconds to wait before initialising when there is no descriptor to wait for.</summary>
    public const float NoDescriptorDelay = 2f;
    /// <summary>Longest wait between reloads while no rewarded video is available.</summary>
    public const float MaxBackoffSeconds = 60f;

    public Routine? LoadingRoutine;
    /// <summary>
    /// True from a click on the banner until the screen it opened is dismissed.
    /// </summary>
    public bool IsBannerAdClicked;
    public bool isLevelPlayBannerLoaded;

    /// <summary>The network; the simulated one unless a binding was set before the manager started.</summary>
    public ILevelPlaySdk Sdk = null!;

    bool callbacksRegistered;
    /// <summary>
    /// Keeps the SDK from being initialised twice should the routine run again.
    /// </summary>
    bool initialised;
    /// <summary>
    /// Number of backoff waits begun since a rewarded video was last available; it sets the length
    /// of the next one.
    /// </summary>
    int unavailableStreak;
    /// <summary>
    /// The pending backoff wait, or null when there is none.
    /// </summary>
    Routine? backoffRoutine;
    Action<bool>? pauseHandler;

    /// <summary>
    /// Equal while nothing is pending; LoadAds raises the first and the worker copies it into the
    /// second when it takes the request up.
    /// </summary>
    int reloadRequests, reloadServed;
    bool reloading;
    Func<bool> reloadWanted = null!;

    protected override void Awake()
    {
        base.Awake();
        Sdk ??= new SimulatedLevelPlaySdk(GameObject.World!, AdsKit.Settings.LevelPlay);
        // Has to be set before OnEnable subscribes it, since adding a null delegate to an event
        // subscribes nothing.
        pauseHandler = OnAplicationPaused;
        reloadWanted = () => reloadRequests != reloadServed;
    }

    protected override void OnEnable() => AddsCalling.onGamePaused += pauseHandler;
    /// <summary>
    /// The event is static and outlives this component, so a handler left on it would keep the
    /// manager referenced and still called.
    /// </summary>
    protected override void OnDisable() => AddsCalling.onGamePaused -= pauseHandler;

    protected override void Start()
    {
        StartRoutine(Initialise());
        LoadingRoutine = StartRoutine(ReloadWorker());
    }

    IEnumerator<Wait> Initialise()
    {
        // Done before the first wait, so no callback can arrive without a listener.
        RegisterCallbacks();
        Sdk.SetPauseGame(true);
        // Without a link no descriptor will come, so a short fixed delay is used instead. With
        // one, the wait has no time limit: the network stays down until the descriptor counts as
        // loaded.
        if (AddIds.JsonLink.Length == 0) yield return Wait.RealSeconds(NoDescriptorDelay);
        else yield return Wait.Until(static () => AdsProvider.Is_JsonLoaded);
        if (initialised) yield break;
        initialised = true;
        Validate_IronSource();
        // The metadata and the impression subscription go in before Init, so they are in place
        // when the network comes up.
        Sdk.SetMetaData("Pangle_COPPA", "0");
        Sdk.SetMetaData("InMobi_AgeRestricted", "false");
        TenjinAnalytics.Instance?.GetTenjin()?.SubscribeIronSourceImpressions(Sdk);
        // The key is read only now, after the wait, and not cached earlier.
        Sdk.Init(AddIds.LevelPlayAppkey);
    }

    // Registered once, when the manager starts (not when the network comes up), so no start-up frame allocates for it.
    void RegisterCallbacks()
    {
        if (callbacksRegistered) return;
        callbacksRegistered = true;
        Sdk.Sdk.InitCompleted += OnInitCompleted;
        Sdk.Sdk.ImpressionDataReady += OnImpressionData;
        Sdk.Rewarded.Displayed += OnRewardedOpened;
        Sdk.Rewarded.Hidden += OnRewardedClosed;
        Sdk.Rewarded.Available += OnRewardedAvailable;
        Sdk.Rewarded.Unavailable += OnRewardedUnavailable;
        Sdk.Rewarded.DisplayFailed += OnRewardedShowFailed;
        Sdk.Rewarded.RewardReceived += OnRewarded;
        Sdk.Interstitial.Displayed += OnInterstitialOpened;
        Sdk.Interstitial.DisplayFailed += OnInterstitialShowFailed;
        Sdk.Interstitial.Hidden += OnInterstitialClosed;
        Sdk.Banner.Loaded += OnBannerLoaded;
        Sdk.Banner.LoadFailed += OnBannerFailed;
        Sdk.Banner.Clicked += OnBannerClicked;
        Sdk.Banner.ScreenDismissed += OnBannerScreenDismissed;
    }

    // ---- IAdsInterface ----------------------------------------------------------------------------

    public bool IsInterstitialLoaded() => Sdk.IsInterstitialReady();

    public void ShowInterstitial()
    {
        if (IsInterstitialLoaded()) Sdk.ShowInterstitial();
    }

    public bool IsRewardedLoaded() => Sdk.IsRewardedVideoAvailable();

    public void ShowRewarded()
    {
        if (IsRewardedLoaded()) Sdk.ShowRewardedVideo();
    }

    // ---- reload -----------------------------------------------------------------------------------

    /// <summary>The kit's one reload: a call while a reload runs starts it over.</summary>
    public void LoadAds()
    {
        // The worker compares this counter with its own copy after each wait, so raising it
        // restarts a running sequence; a new worker is started only when none is alive.
        reloadRequests++;
        if (LoadingRoutine == null || !LoadingRoutine.IsRunning) LoadingRoutine = StartRoutine(ReloadWorker());
    }

    public bool IsReloading => reloadRequests != reloadServed || reloading;

    // One routine serves every reload (no allocation per ad); a newer request seen after a wait starts it over.
    IEnumerator<Wait> ReloadWorker()
    {
        while (true)
        {
            reloading = false;
            if (reloadRequests == reloadServed) yield return Wait.Until(reloadWanted);
            // Several requests made before this point are served by one sequence.
            int request = reloadServed = reloadRequests;
            reloading = true;
            ClearMemory();
            if (KyTimer.Instance != null) KyTimer.Instance.IsAdPlaying = false;
            yield return Wait.Seconds(0.5f);
            if (request != reloadRequests) continue;
            // Only what is missing is requested; an ad that is ready is left as it is.
            if (!Sdk.IsInterstitialReady()) Sdk.LoadInterstitial();
            if (!Sdk.IsRewardedVideoAvailable()) Sdk.LoadRewardedVideo();
            yield return Wait.Seconds(0.5f);
            // A request that arrived during this second wait starts the sequence over, so app-open
            // ads are allowed again only after an undisturbed run of 0.5 + 0.5 = 1 s of game time.
            if (request != reloadRequests) continue;
            if (AddsCalling.Instance != null) AddsCalling.Instance.CanShowAppOpen = true;
        }
    }

    public void ClearMemory() => GC.Collect();

    public void Validate_IronSource() => Sdk.ValidateIntegration();

    // ---- banner -----------------------------------------------------------------------------------

    public void ShowBanner()
    {
        AppstoreHandler.Instance?.ResetTheScreen();
        AddsCalling.Instance?.HideBanner();
        // Null when there is no Adds instance; it then matches neither type and no banner is
        // loaded.
        var banner = Adds.Instance?.Banner;
        if (banner == BannerType.TopBanner || banner == BannerType.SmartBanner)
            Sdk.LoadBanner(LevelPlayBannerSize.Smart, AdViewPosition.TopCenter);
    }

    public void HideBanner() => Sdk.DestroyBanner();

    public void OnAplicationPaused(bool isPaused)
    {
        Log.Debug(isPaused ? "LevelPlay: application paused." : "LevelPlay: application resumed.");
        Sdk.OnApplicationPause(isPaused);
    }

    void OnBannerLoaded(AdCallback _)
    {
        Note("banner loaded");
        isLevelPlayBannerLoaded = true;
        var ih = IH_AdsManager.Instance;
        if (ih == null) return;
        ih.HideInHouseAd(ih.TopBanner);
        ih.HideInHouseAd(ih.SmartBanner);
    }

    void OnBannerFailed(AdCallback c)
    {
        Note("banner failed", c.Error);
        isLevelPlayBannerLoaded = false;
        // Hands the banner to the other network, provided the facade allows failover.
        if (AddsCalling.Instance?.ShowFailOverBanner == true) AppLovinAdsManager.Instance?.ShowBanner();
    }

    void OnBannerClicked(AdCallback _)
    {
        AddsCalling.Instance?.RestrictAppOpenOnClickedEvents();
        IsBannerAdClicked = true;
    }

    void OnBannerScreenDismissed(AdCallback _)
    {
        AppstoreHandler.Touch();
        IsBannerAdClicked = false;
    }

    // ---- full-screen callbacks --------------------------------------------------------------------

    void OnInitCompleted(AdCallback _)
    {
        Note("initialisation completed");
        // The first ads are loaded through the same worker as every later reload.
        LoadAds();
    }

    void OnImpressionData(AdCallback c)
    {
        // The pattern below covers both a missing record and a record whose revenue is null.
        var data = c.Impression;
        // A record without revenue sends nothing; later ones are still sent.
        if (data?.revenue is not double revenue) return;
        KYAnalytics.Instance?.LogEvent("ad_impression", new (string, object)[]
        {
            ("ad_platform", "ironSource"),
            ("ad_source", data.adNetwork),
            ("ad_unit_name", data.instanceName),
            ("ad_format", data.adUnit),
            ("currency", "USD"),
            ("value", revenue),
        });
        // Banner impressions are reported as revenue but not passed on to Adds, which hears only
        // of the other formats.
        if (data.adUnit != "banner") Adds.Instance?.AdImpressionDetected();
    }

    void OnRewardedOpened(AdCallback _)
    {
        if (AddsCalling.Instance != null) AddsCalling.Instance.Stats.RewardedShown++;
    }

    void OnInterstitialOpened(AdCallback _)
    {
        if (AddsCalling.Instance != null) AddsCalling.Instance.Stats.InterstitialsShown++;
    }

    void OnRewardedClosed(AdCallback _)
    {
        // The facade learns that the ad has ended before the reload is requested; the reward
        // itself comes separately through OnRewarded.
        AddsCalling.Instance?.RewardedAdClosed();
        LoadAds();
        AppstoreHandler.Touch();
    }

    void OnRewardedAvailable(AdCallback _)
    {
        // The next shortage starts again at 1 s, and a wait still pending is cancelled because its
        // reload is no longer needed.
        unavailableStreak = 0;
        StopRoutine(backoffRoutine);
        backoffRoutine = null;
    }

    /// <summary>No rewarded video to be had: reload after 1, 2, 4 ... up to 60 real seconds, one wait at a time.</summary>
    void OnRewardedUnavailable(AdCallback _)
    {
        // Repeated reports during a wait are ignored; otherwise they would lengthen the backoff
        // and stack up several reloads.
        if (backoffRoutine != null && backoffRoutine.IsRunning) return;
        unavailableStreak++;
        backoffRoutine = StartRoutine(ReloadAfter(BackoffSeconds(unavailableStreak)));
    }

    /// <summary>
    /// Doubles with each step: streak 1 gives 1 s, 4 gives 8 s, and 7 gives 64, cut to 60. The
    /// clamp treats anything below 1 as 1 and keeps the power small for very long streaks.
    /// </summary>
    public static float BackoffSeconds(int streak) => MathF.Min(MaxBackoffSeconds, MathF.Pow(2f, Math.Clamp(streak, 1, 16) - 1));

    IEnumerator<Wait> ReloadAfter(float seconds)
    {
        // Real time, so a paused or slowed game does not hold the retry back.
        yield return Wait.RealSeconds(seconds);
        // Cleared before the reload, so that a new report of no video finds no wait pending and
        // can start the next, longer one.
        backoffRoutine = null;
        LoadAds();
    }

    /// <summary>
    /// Ends the request as a close would, so the facade is not left waiting for an ad that was
    /// never shown.
    /// </summary>
    void OnRewardedShowFailed(AdCallback c)
    {
        Note("rewarded video failed to show", c.Error);
        AddsCalling.Instance?.RewardedAdClosed();
        LoadAds();
    }

    void OnRewarded(AdCallback _) => AddsCalling.Instance?.ClaimReward();

    void OnInterstitialShowFailed(AdCallback c)
    {
        Note("interstitial failed to show", c.Error);
        LoadAds();
    }

    void OnInterstitialClosed(AdCallback _)
    {
        LoadAds();
        AppstoreHandler.Touch();
    }

    /// <summary>
    /// Tests the level before joining the text; a null detail leaves out the second colon.
    /// </summary>
    static void Note(string what, string? detail = null)
    {
        if (Log.Level <= LogLevel.Debug) Log.Debug("LevelPlay: " + what + (detail == null ? "" : ": " + detail));
    }

    /// <summary>
    /// Only the simulated network can answer; with any other binding this is false, whatever is on
    /// screen.
    /// </summary>
    public bool IsBannerShowing => Sdk is SimulatedLevelPlaySdk sim && sim.IsBannerShowing;
}
