using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.InHouse;
using Pawhouse.Game.Ads.Networks;
using Pawhouse.Game.Ads.Popups;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The single entry point through which the game asks for advertisements. It applies the remote
/// switches, the first-launch miss count, the percentage mode and the timer ad's cooldown, picks
/// the network by preference and falls back to the other one, then to the in-house ads. A rewarded
/// callback runs when its ad was watched to the end, or at once when no rewarded ad is ready.
/// </summary>
public sealed partial class AddsCalling : SceneSingleton<AddsCalling>
{
    /// <summary>Real seconds between returning to the game and the app-open ad.</summary>
    public const float AppOpenDelay = 0.25f;
    /// <summary>Game seconds after a click or an outbound link during which no app-open ad shows.</summary>
    public const float ClickRestrictSeconds = 2f;
    /// <summary>Real seconds a reward may still arrive after its rewarded ad closed.</summary>
    public const float RewardGraceSeconds = 1f;

    public bool ShowFailOverBanner = true;
    public bool ShowFailOverNativeBanner = true;
    public bool CanShowNativeAd;
    public bool isBannerHiddenFromAd;
    public bool CanShowAppOpen = true;
    public Routine? AppOpenRoutine;
    public IAdsInterface? FirstAdNetwork;
    public IAdsInterface? SecondAdNetwork;
    public AppLovinAdsManager? _AppLovinAdsManager;
    public LevelPlayAdsManager? _LevelPlayAdsManager;
    public float CurrentTime = 1f;
    public Routine? RestrictAppOpenRoutine;

    /// <summary>The pending reward of the current rewarded request; at most one.</summary>
    public static Action? Reward { get => AdsRunState.Current.Reward; set => AdsRunState.Current.Reward = value; }
    /// <summary>Raised on every application pause and resume.</summary>
    public static event Action<bool>? onGamePaused { add => AdsRunState.Current.GamePaused += value; remove => AdsRunState.Current.GamePaused -= value; }
    /// <summary>The alternation counter of the 50 % mode; starts at 0 on every launch.</summary>
    public static int callCount { get => AdsRunState.Current.CallCount; set => AdsRunState.Current.CallCount = value; }

    public readonly AdsStats Stats = new();

    int rewardRequest;
    Routine? rewardDrop;

    protected override void Start()
    {
        _AppLovinAdsManager = AppLovinAdsManager.Instance;
        _LevelPlayAdsManager = LevelPlayAdsManager.Instance;
    }

    // ---- full-screen ads ------------------------------------------------------------------

    [Bindable]
    public void ShowAds()
    {
        Stats.InterstitialRequests++;
        if (KyTimer.Instance?.IsInCoolDown == true) { Send("Ad_Skiped_Due_To_Timer_Ad"); return; }
        if (CanShowInterstitialAd() && InterstitialAds()) Send("ad_impression");
    }

    public void ShowAdsWithADLoading(float time, bool ConsiderTime) => StartRoutine(WithLoading(time, ConsiderTime));

    IEnumerator<Wait> WithLoading(float time, bool considerTime)
    {
        Stats.InterstitialRequests++;
        if (KyTimer.Instance?.IsInCoolDown == true) { Send("Ad_Skiped_Due_To_Timer_Ad"); yield break; }
        if (!CanShowInterstitialAd()) yield break;
        if (considerTime) StopTheTime();
        AdLoadingPrompt.Instance?.ShowPanel(true);
        yield return Wait.RealSeconds(time);
        if (InterstitialAds()) Send("ad_impression");
        AdLoadingPrompt.Instance?.ShowPanel(false);
        if (considerTime) ResumeTheTime();
    }

    /// <summary>An interstitial regardless of cooldown, counters and percentage (the timer ad, the shops).</summary>
    public void PersistentShowAds(float time, bool AdLoadingPanel) => StartRoutine(Persistent(time, AdLoadingPanel));

    IEnumerator<Wait> Persistent(float time, bool panel)
    {
        Stats.InterstitialRequests++;
        if (AdsDisabled()) yield break;
        if (!panel) { InterstitialAds(); yield break; }
        AdLoadingPrompt.Instance?.ShowPanel(true);
        yield return Wait.RealSeconds(time);
        InterstitialAds();
        AdLoadingPrompt.Instance?.ShowPanel(false);
    }

    [Bindable]
    public void ShowInAppsAdds()
    {
        Stats.InterstitialRequests++;
        if (!AdsDisabled()) InterstitialAds();
    }

    /// <summary>
    /// A rewarded ad; <paramref name="m_Reward"/> runs once it has been watched to the end, or at once when
    /// no network has one ready. Each request replaces the pending reward, so a reward left over from an ad
    /// closed early can never be paid for a later request.
    /// </summary>
    public void ShowRewardedAds(Action? m_Reward)
    {
        Stats.RewardedRequests++;
        Reward = m_Reward;
        rewardRequest++;
        StopRoutine(rewardDrop);
        rewardDrop = null;
        if (RewardedAds()) Send("ad_reward");
    }

    /// <summary>The network ad was shown; false when none was ready (an in-house ad may have been shown).</summary>
    bool InterstitialAds()
    {
        RestrictAppOpen();
        AssignAdNetwork();
        bool shown;
        if (FirstAdNetwork != null && FirstAdNetwork.IsInterstitialLoaded()) { FirstAdNetwork.ShowInterstitial(); shown = true; }
        else if (SecondAdNetwork != null && SecondAdNetwork.IsInterstitialLoaded()) { SecondAdNetwork.ShowInterstitial(); shown = true; }
        else
        {
            _LevelPlayAdsManager?.LoadAds();
            _AppLovinAdsManager?.LoadAds();
            shown = InHouseAds();
        }
        TimerAdPause();
        return shown;
    }

    /// <summary>True when a network's rewarded ad was shown; otherwise the reward is granted at once.</summary>
    bool RewardedAds()
    {
        RestrictAppOpen();
        AssignAdNetwork();
        bool shown = true;
        // Every ad switched off means no rewarded ad either: the player is paid as when none is ready.
        if (AdsDisabled()) { ClaimReward(); return false; }
        if (FirstAdNetwork != null && FirstAdNetwork.IsRewardedLoaded()) FirstAdNetwork.ShowRewarded();
        else if (SecondAdNetwork != null && SecondAdNetwork.IsRewardedLoaded()) SecondAdNetwork.ShowRewarded();
        else
        {
            shown = false;
            _LevelPlayAdsManager?.LoadAds();
            _AppLovinAdsManager?.LoadAds();
            ClaimReward();
            InHouseAds();
        }
        TimerAdPause();
        return shown;
    }

    void TimerAdPause()
    {
        var timer = KyTimer.Instance;
        if (timer == null) return;
        timer.IsAdPlaying = true;
        timer.ResetTimer();
    }

    /// <summary>Runs the pending reward once and clears it. Called by the networks' reward callbacks.</summary>
    public void ClaimReward()
    {
        var reward = Reward;
        if (reward == null) return;
        Reward = null;
        StopRoutine(rewardDrop);
        rewardDrop = null;
        Stats.RewardsGranted++;
        reward();
    }

    /// <summary>
    /// A rewarded ad closed (or failed to display). Its reward may still come just after the close; if it
    /// has not come within <see cref="RewardGraceSeconds"/>, the pending reward is dropped.
    /// </summary>
    public void RewardedAdClosed()
    {
        if (Reward == null) return;
        StopRoutine(rewardDrop);
        rewardDrop = StartRoutine(DropRewardLater(rewardRequest));
    }

    IEnumerator<Wait> DropRewardLater(int request)
    {
        yield return Wait.RealSeconds(RewardGraceSeconds);
        rewardDrop = null;
        if (request != rewardRequest || Reward == null) yield break;
        Reward = null;
        Log.Info("A rewarded ad closed before its reward was earned; nothing is granted.");
    }

    // ---- gates ------------------------------------------------------------------------------

    public bool AdsDisabled() => Adds.Instance?.DisableAds == Status.Yes;

    public bool InhouseDisabled() => Adds.Instance?.DisableInhouse == Status.Yes;

    public bool CanShowInterstitialAd()
    {
        if (AdsDisabled()) return false;
        if (Progress.GetInt(AdsKeys.Show_Ads) == 0)
        {
            if (Adds.AdsMissCount > 0)
            {
                Adds.AdsMissCount--;
                return false;
            }
            Progress.SetInt(AdsKeys.Show_Ads, 1);
        }
        if (Adds.Instance?.Ads != AdsPercentage.P50) return true;
        callCount++;
        return (callCount & 1) == 1;
    }

    public void AssignAdNetwork()
    {
        bool max = Adds.Instance?.PrefKey == AdPrefKey.Max;
        FirstAdNetwork = max ? _AppLovinAdsManager : _LevelPlayAdsManager;
        SecondAdNetwork = max ? _LevelPlayAdsManager : _AppLovinAdsManager;
    }

    public void RestrictAppOpen()
    {
        CanShowAppOpen = false;
        HideSlot(IH_AdsManager.Instance?.Big);
    }

    public void RestrictAppOpenOnClickedEvents()
    {
        RestrictAppOpen();
        StopRoutine(RestrictAppOpenRoutine);
        RestrictAppOpenRoutine = StartRoutine(ReEnableAppOpen());
    }

    IEnumerator<Wait> ReEnableAppOpen()
    {
        yield return Wait.Seconds(ClickRestrictSeconds);
        RestrictAppOpenRoutine = null;
        CanShowAppOpen = true;
    }

    [Bindable]
    public void AppOpenState(bool status) => CanShowAppOpen = status;

    // ---- time -------------------------------------------------------------------------------

    /// <summary>Holds game time still; the scale it found comes back with <see cref="ResumeTheTime"/>.</summary>
    public void StopTheTime()
    {
        CurrentTime = Time.TimeScale;
        Time.Hold(this);
    }

    public void ResumeTheTime() => Time.Release(this);

    /// <summary>A routine (not started) that calls <paramref name="m_Function"/> every <paramref name="Delay"/> real seconds for <paramref name="duration"/> real seconds.</summary>
    public IEnumerator<Wait> RunFunctionForDuration(Action? m_Function, float duration, float Delay)
    {
        double start = Time.RealTime;
        while (duration > Time.RealTime - start)
        {
            m_Function?.Invoke();
            yield return Wait.RealSeconds(Delay);
        }
    }

    // ---- links --------------------------------------------------------------------------------

    [Bindable]
    public void ShowRating()
    {
        StartRoutine(SetTime());
        StoreLinks.OpenThisApp();
        RestrictAppOpenOnClickedEvents();
    }

    [Bindable]
    public void MoreGames()
    {
        StoreLinks.OpenThisApp();
        RestrictAppOpenOnClickedEvents();
    }

    public void OpenPrivacyPolicy(string url)
    {
        if (KyHttp.IsAllowed(url, out var why)) KyPlatform.OpenURL(url);
        else Log.Warn("Privacy page not opened: " + why + ".");
        RestrictAppOpenOnClickedEvents();
    }

    [Bindable]
    public void ShowNativeRating() => PopupView.Instance?.ShowNativeRating();

    // ---- helpers ------------------------------------------------------------------------------

    static void Send(string name) => KYAnalytics.Instance?.LogScreen(name);

    static void ShowSlot(CrossPromoController? slot) => IH_AdsManager.Instance?.ShowInHouseAd(slot);
    static void HideSlot(CrossPromoController? slot) => IH_AdsManager.Instance?.HideInHouseAd(slot);
}
