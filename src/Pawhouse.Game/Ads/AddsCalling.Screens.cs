/*
 * Chooses what to put on screen from AppLovin, LevelPlay or the in-house slots of IH_AdsManager.
 * Resuming the application starts a short routine that ends in ShowAppOpenAd, which takes the
 * first network with a loaded interstitial and otherwise falls back to the in-house Big slot or
 * the rating popup. Its gate reads CanShowAppOpen, a flag shared with the rest of the class, where
 * interstitial and rewarded requests clear it. The delays here run on real time, so a stopped game
 * clock does not hold them up.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.InHouse;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

// Banners, native and in-house ads, and the app-open ad shown when the player comes back to the game.
public sealed partial class AddsCalling
{
    [Bindable]
    public void ShowBanner()
    {
        if (!BannerAllowed()) return;
        if (Adds.Instance!.BannerPrefKey == AdPrefKey.Max) _AppLovinAdsManager?.ShowBanner();
        else _LevelPlayAdsManager?.ShowBanner();
    }

    public void ShowBannerLeft()
    {
        if (!BannerAllowed()) return;
        // Only AppLovin is asked for a side; with LevelPlay, left and right both end in the plain
        // ShowBanner.
        if (Adds.Instance!.BannerPrefKey == AdPrefKey.Max) _AppLovinAdsManager?.CreateLeftBanner();
        else _LevelPlayAdsManager?.ShowBanner();
    }

    public void ShowBannerRight()
    {
        if (!BannerAllowed()) return;
        if (Adds.Instance!.BannerPrefKey == AdPrefKey.Max) _AppLovinAdsManager?.CreateRightBanner();
        else _LevelPlayAdsManager?.ShowBanner();
    }

    /// <summary>
    /// AdsDisabled is false when there is no Adds instance, so the null test is needed; callers use
    /// Adds.Instance! on the strength of it.
    /// </summary>
    bool BannerAllowed() => !AdsDisabled() && !isBannerHiddenFromAd && Adds.Instance != null && Adds.Instance.Banner != BannerType.None;

    [Bindable]
    public void HideBanner()
    {
        _AppLovinAdsManager?.HideBanner();
        _LevelPlayAdsManager?.HideBanner();
        var ih = IH_AdsManager.Instance;
        if (ih == null) return;
        HideSlot(ih.TopBanner);
        HideSlot(ih.SmartBanner);
    }

    public void HideBannerWithID(bool IsLevelPlay, string id)
    {
        if (IsLevelPlay) _LevelPlayAdsManager?.HideBanner();
        else _AppLovinAdsManager?.HideBanner(id);
    }

    [Bindable]
    public void ShowInHouseBanner() => StartRoutine(InHouseBannerLater());

    IEnumerator<Wait> InHouseBannerLater()
    {
        yield return Wait.RealSeconds(0.1f);
        // Clears network and in-house banners first, so the slot chosen below is not stacked on
        // another; with BannerType.None or no settings, no banner follows.
        HideBanner();
        var ih = IH_AdsManager.Instance;
        switch (Adds.Instance?.Banner)
        {
            case BannerType.TopBanner: ShowSlot(ih?.TopBanner); break;
            case BannerType.SmartBanner: ShowSlot(ih?.SmartBanner); break;
        }
    }

    public void ShowNativeAd()
    {
        if (!AdsDisabled() && CanShowNativeAd) StartRoutine(NativeLater());
    }

    [Bindable]
    public void ShowNativeInhouseAd() => StartRoutine(NativeLater());

    IEnumerator<Wait> NativeLater()
    {
        yield return Wait.RealSeconds(0.1f);
        ShowSlot(IH_AdsManager.Instance?.Native);
    }

    public void HideNativeBanner()
    {
        _AppLovinAdsManager?.HideNativeBanner();
        HideSlot(IH_AdsManager.Instance?.Native);
    }

    /// <summary>The in-house interstitial; true when its slot is filled and it was shown.</summary>
    public bool InHouseAds()
    {
        // Leaves before HideBanner, so banners stay up when in-house ads are switched off.
        if (InhouseDisabled()) return false;
        HideBanner();
        var slot = IH_AdsManager.Instance?.InHouseAd;
        if (slot == null) return false;
        ShowSlot(slot);
        Send("Inhouse_Ad_Shown");
        // InterstitialAds and RewardedAds cleared this flag before coming here. CanShowAppOpenAd
        // still refuses while this slot is showing.
        CanShowAppOpen = true;
        return true;
    }

    /// <summary>Everything off the screen, and the level-ad tiles gone: the remote settings switched ads off.</summary>
    public void HideAllAds()
    {
        HideBanner();
        HideNativeBanner();
        var world = GameObject.World;
        if (world == null) return;
        foreach (var promo in world.FindAll<CrossPromoController>())
        {
            promo.HideInhouseAd();
            if (promo.GetComponent<LevelsAdsHandler>() != null) Destroy(promo.GameObject);
        }
    }

    /// <summary>The banner-hiding tutorial; it comes with the banner-hiding handler, which this build does not have yet.</summary>
    public void ShowBannerToturial() { }

    // ---- app-open ad --------------------------------------------------------------------------

    [Bindable]
    public void ShowAppOpenAd()
    {
        // Must run before RestrictAppOpen, which clears the flag and hides the Big slot that this
        // gate checks. The flag then stays false until something such as AppOpenState or
        // ReEnableAppOpen sets it again.
        if (AdsDisabled() || !CanShowAppOpenAd()) return;
        RestrictAppOpen();
        TimerAdPause();
        var ih = IH_AdsManager.Instance;
        HideSlot(ih?.Big);
        StartRoutine(SetTime());
        AssignAdNetwork();
        if (FirstAdNetwork != null && FirstAdNetwork.IsInterstitialLoaded()) FirstAdNetwork.ShowInterstitial();
        else if (SecondAdNetwork != null && SecondAdNetwork.IsInterstitialLoaded()) SecondAdNetwork.ShowInterstitial();
        else
        {
            // Neither network had an interstitial loaded: both are told to load, and this request
            // is served without them.
            _AppLovinAdsManager?.LoadAds();
            _LevelPlayAdsManager?.LoadAds();
            if (!InhouseDisabled()) ShowSlot(ih?.Big);
            else ShowNativeRating();
        }
    }

    public bool CanShowAppOpenAd()
    {
        if (!CanShowAppOpen) return false;
        if (GameObject.World?.Scenes.ActiveScene?.Name == AdsKeys.StartupScene) return false;
        // CanShowInterstitialAd writes the 1 once AdsMissCount has run out, so app-open ads wait
        // for the same first-launch misses.
        if (Progress.GetInt(AdsKeys.Show_Ads) != 1) return false;
        var ih = IH_AdsManager.Instance;
        return !IH_AdsManager.IsShowing(ih?.InHouseAd) && !IH_AdsManager.IsShowing(ih?.Big);
    }

    public void ShowGamePausedAppOpen()
    {
        // Restarting the wait means two resumes within AppOpenDelay lead to one attempt, not two.
        StopRoutine(AppOpenRoutine);
        AppOpenRoutine = StartRoutine(AppOpenLater());
    }

    IEnumerator<Wait> AppOpenLater()
    {
        yield return Wait.RealSeconds(AppOpenDelay);
        AppOpenRoutine = null;
        ShowAppOpenAd();
    }

    /// <summary>Lets half a second of game time run at normal speed, so the store or ad opens over a live game.</summary>
    IEnumerator<Wait> SetTime()
    {
        // Only the base scale moves: a pause or a card holding time still keeps it still.
        var clock = World.Require().Clock;
        float before = clock.BaseTimeScale;
        float set = before < 1f ? 1f : before;
        clock.TimeScale = set;
        yield return Wait.RealSeconds(0.5f);
        // Restores only if the base scale is still the one set above: 0.5 becomes 1 and then
        // returns to 0.5, but a value written by other code meanwhile is kept. A scale of 2 stays
        // 2 throughout.
        if (clock.BaseTimeScale == set) clock.TimeScale = before;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The gates are read only after AppOpenDelay, so GamePaused listeners, called next, can
        // still block the ad by clearing CanShowAppOpen.
        if (!paused) ShowGamePausedAppOpen();
        AdsRunState.Current.GamePaused?.Invoke(paused);
    }
}
