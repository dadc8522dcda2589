/*
 * Follows whole ads through the facade: request, card, watching, closing and the reload that comes
 * after. The flow tests build an AdsWorld, often with altered odds for one or both simulated
 * networks, wait for loads by stepping frames, then ask the facade for an ad and play the viewer
 * with WatchAndClose or Close. A shown ad is spent and its network has to load again, so tests
 * that ask the facade twice wait for the next load in between. The last tests look at how reloads
 * are held back.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Networks;
using Pawhouse.Game.Ads.Sdk;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>Full-screen ads through the two simulated networks: cards, time, rewards and fail-over.</summary>
public class NetworkFlowTests
{
    [Fact]
    public void Interstitial_IsACardThatFreezesTime_ClosesOnlyAfterItsCountdown_AndGivesTimeBack()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        // Half speed tells a restored scale from one merely set to 1.
        w.World.Clock.TimeScale = 0.5f;
        w.Facade.ShowAds();
        Assert.True(w.Until(() => w.Card != null, 0.5f));
        var card = w.Card!;
        Assert.Equal("AppLovin · Interstitial", card.Title!.Value);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.False(card.CloseButton!.ActiveSelf);
        card.Close();                                   // too early: nothing happens
        Assert.NotNull(w.Card);
        // The card holds the scale at 0, so its countdown cannot run on scaled game time.
        w.WatchAndClose();
        Assert.Null(w.Card);
        Assert.Equal(0.5f, w.World.Clock.TimeScale);
        Assert.Equal((1, 1), (w.Facade.Stats.InterstitialRequests, w.Facade.Stats.InterstitialsShown));
        // The close reloads the network, which has an interstitial ready again about a second later.
        Assert.True(w.Until(() => w.AppLovin.IsInterstitialLoaded(), 3f));
    }

    [Fact]
    public void ALoadDuringTheCard_KeepsTheTimeItSet_WhenTheCardCloses()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.Facade.ShowAds();
        Assert.True(w.Until(() => w.Card != null, 0.5f));
        w.World.Clock.TimeScale = 1f;                    // what a scene load does
        w.WatchAndClose();
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(RewardTiming.Before)]
    [InlineData(RewardTiming.After)]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd(RewardTiming timing)
    {
        using var w = new AdsWorld(s => s.AppLovin.Reward = timing);
        w.UntilLoaded();
        int paid = 0;
        w.Facade.ShowRewardedAds(() => paid++);
        Assert.True(w.Until(() => w.Card != null, 0.5f));
        Assert.True(w.Card!.IsRewarded);
        // One second of watching earns nothing under either timing.
        w.Seconds(1f);
        Assert.Equal(0, paid);
        w.WatchAndClose();
        Assert.Equal(1, paid);
        Assert.Equal((1, 1), (w.Facade.Stats.RewardedShown, w.Facade.Stats.RewardsGranted));
        Assert.Contains("ad_reward", AnalyticsLog.Sent);
    }

    [Fact]
    public void Rewarded_ClosedEarly_PaysNothing_AndItsRewardNeverFiresForTheNextRequest()
    {
        // With EarlyClose a card can be closed at once, where by default an early Close does
        // nothing.
        using var w = new AdsWorld(s => s.AppLovin.EarlyClose = true);
        w.UntilLoaded();
        int first = 0, second = 0;
        w.Facade.ShowRewardedAds(() => first++);
        Assert.True(w.Until(() => w.Card != null, 0.5f));
        w.Card!.Close();                                 // skipped before the end
        w.Seconds(2f);
        // The stored callback is static, so one left behind could be paid by the next ad watched.
        Assert.Null(AddsCalling.Reward);
        // A request without a reward of its own (the HUD's) must not pay the old one when watched.
        Assert.True(w.Until(() => w.AppLovin.IsRewardedLoaded(), 3f));
        w.Facade.ShowRewardedAds(null);
        w.WatchAndClose();
        Assert.True(w.Until(() => w.AppLovin.IsRewardedLoaded(), 3f));
        w.Facade.ShowRewardedAds(() => second++);
        w.WatchAndClose();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Rewarded_WithNoAdReadyAnywhere_PaysBeforeTheCallReturns_Once()
    {
        // With both fill rates at 0 no fail-over can help, so the reward has to be paid inside the
        // call. The 3 s stepped afterwards would catch a late second payment.
        using var w = new AdsWorld(s => { s.AppLovin.FillRate = 0; s.LevelPlay.FillRate = 0; });
        w.Seconds(5f);
        int paid = 0;
        w.Facade.ShowRewardedAds(() => paid++);
        Assert.Equal(1, paid);
        w.Seconds(3f);
        Assert.Equal(1, paid);
        Assert.Null(w.Card);
    }

    [Fact]
    public void Requests_FailOverToTheOtherNetwork_WhenThePreferredOneHasNothing()
    {
        using var w = new AdsWorld(s => s.AppLovin.FillRate = 0);
        Assert.True(w.Until(() => w.LevelPlay.IsInterstitialLoaded() && w.LevelPlay.IsRewardedLoaded()));
        // The preference still names the empty network, so the ironSource title below proves the
        // fail-over.
        Assert.Equal(AdPrefKey.Max, w.Adds.PrefKey);
        w.Facade.ShowAds();
        Assert.True(w.Until(() => w.Card != null, 0.5f));
        Assert.StartsWith("ironSource", w.Card!.Title!.Value);
        w.WatchAndClose();
        int paid = 0;
        Assert.True(w.Until(() => w.LevelPlay.IsRewardedLoaded(), 3f));
        w.Facade.ShowRewardedAds(() => paid++);
        w.WatchAndClose();
        Assert.Equal(1, paid);
        // Revenue of the shown ads went to analytics with the network's own names.
        Assert.Contains(AnalyticsLog.SentWithParameters, e => e.Name == "ad_impression" && e.Parameters != null && e.Parameters[0].Value.Equals("ironSource"));
    }

    [Fact]
    public void DisplayFailure_ReloadsAndShowsNoCard()
    {
        // Both networks fail to display, so a card from the other one cannot hide the failure.
        using var w = new AdsWorld(s => { s.AppLovin.DisplayFailure = 1; s.LevelPlay.DisplayFailure = 1; });
        w.UntilLoaded();
        w.Facade.ShowAds();
        w.Seconds(0.5f);
        Assert.Null(w.Card);
        Assert.True(w.Until(() => w.AppLovin.IsInterstitialLoaded(), 3f), "no reload after the failed display");
    }

    [Fact]
    public void InitialisingAgain_RegistersNoHandlerTwice()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        var kinds = new[] { AdEventKind.Hidden, AdEventKind.RevenuePaid, AdEventKind.Loaded, AdEventKind.RewardReceived };
        // Counts are compared with those after the first start and not with fixed numbers, so the
        // kit may gain handlers without breaking this test. A doubled revenue handler would also
        // send ad_impression with parameters twice for one ad.
        var before = kinds.Select(k => w.Max.Rewarded.HandlerCount(k)).ToArray();
        var lpBefore = w.Lp.Rewarded.HandlerCount(AdEventKind.Hidden);
        w.Max.InitializeSdk();                           // the SDK reports initialised a second time
        w.Seconds(1f);
        Assert.Equal(before, kinds.Select(k => w.Max.Rewarded.HandlerCount(k)).ToArray());
        Assert.Equal(lpBefore, w.Lp.Rewarded.HandlerCount(AdEventKind.Hidden));
        AnalyticsLog.Clear();
        w.Facade.ShowAds();
        w.WatchAndClose();
        Assert.Single(AnalyticsLog.SentWithParameters, e => e.Name == "ad_impression" && e.Parameters != null);
    }

    [Fact]
    public void LoadAds_ThreeTimesInQuickSuccession_RunsOneReload()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.Facade.ShowAds();
        w.WatchAndClose();                               // the interstitial is spent and reloading
        // The interstitial is spent, so its return shows that a reload ran; IsReloading must be
        // down again afterwards, even with overlapping calls.
        w.AppLovin.LoadAds();
        w.Seconds(0.05f);
        w.AppLovin.LoadAds();
        w.AppLovin.LoadAds();
        Assert.True(w.Until(() => w.AppLovin.IsInterstitialLoaded(), 4f));
        Assert.False(w.AppLovin.IsReloading);
    }

    /// <summary>
    /// The wait is 2 to the power of streak minus 1, capped at 60: a streak of 4 gives 8, while 7
    /// would give 64 and is cut. The streak of 40 checks that a huge power still ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(4, 8f)]
    [InlineData(7, 60f)]
    [InlineData(40, 60f)]
    public void UnavailableBackoff_DoublesUpToAMinute(int streak, float seconds) => Assert.Equal(seconds, LevelPlayAdsManager.BackoffSeconds(streak));

    [Fact]
    public void RewardedUnavailable_BacksOff_InsteadOfReloadingEveryHalfSecond()
    {
        using var w = new AdsWorld(s => s.LevelPlay.FillRate = 0);
        int attempts = 0;
        // Waits until a handler is registered, which shows that the network has been set up,
        // before the test's own counter joins it.
        Assert.True(w.Until(() => w.Lp.Rewarded.HandlerCount(AdEventKind.Unavailable) > 0, 5f));
        w.Lp.Rewarded.Unavailable += _ => attempts++;
        // Waits of 1, 2, 4, 8 and 16 s add up to 31 s and the next would be 32 s, so about six
        // failures fit into 40 s, fewer once load times are added.
        w.Seconds(40f);
        // Without the back-off a failed load was asked again every ~1.5 s (25 or more in 40 s).
        Assert.InRange(attempts, 3, 8);
    }
}
