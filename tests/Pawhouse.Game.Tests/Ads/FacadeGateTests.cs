/*
 * Exercises the facade's gates, time stops and banner, and the timer ad, on a freshly started kit
 * whose time the tests step by hand. xUnit makes a new instance for each case, so the world built
 * with the field and ended in Dispose belongs to that case alone. The tests set switches on Adds
 * and the timer, step frames with Seconds or Until, and read the result from the card, the clock
 * or AnalyticsLog. That log is static, so it is cleared before the steps whose events are
 * compared.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>The facade's interstitial gates and the timer ad's cooldown, on the kit as a run starts it.</summary>
public class FacadeGateTests : IDisposable
{
    readonly AdsWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    // miss count, "Show_Ads" stored, percentage, ads off: what six requests in a row answer
    [InlineData(0, 0, AdsPercentage.P100, false, "TTTTTT")]
    [InlineData(2, 0, AdsPercentage.P100, false, "FFTTTT")]
    [InlineData(2, 1, AdsPercentage.P100, false, "TTTTTT")]   // a later run: the misses were used up for ever
    [InlineData(0, 0, AdsPercentage.P50, false, "TFTFTF")]
    [InlineData(1, 0, AdsPercentage.P50, false, "FTFTFT")]    // the miss does not count towards the alternation
    [InlineData(0, 1, AdsPercentage.P100, true, "FFFFFF")]
    public void CanShowInterstitialAd_FollowsMissCountShowAdsAndAlternation(int misses, int showAds, AdsPercentage mode, bool adsOff, string expected)
    {
        Adds.AdsMissCount = misses;
        Progress.SetInt(AdsKeys.Show_Ads, showAds);
        w.Adds.Ads = mode;
        w.Adds.DisableAds = adsOff ? Status.Yes : Status.No;
        // Each call can change the gate's state, so the answers must be drawn once and in order,
        // as Concat does. With one miss and P50 the first request is spent on the miss, and the
        // alternation then runs T, F from the second on: FTFTFT.
        var answers = string.Concat(Enumerable.Range(0, 6).Select(_ => w.Facade.CanShowInterstitialAd() ? "T" : "F"));
        Assert.Equal(expected, answers);
        Assert.Equal(adsOff ? showAds : 1, Progress.GetInt(AdsKeys.Show_Ads));
    }

    [Fact]
    public void ShowAds_DuringTheTimerCooldown_OnlySendsTheSkipEvent_WhilePersistentStillShows()
    {
        // With ads loaded first, a missing card can be put down to the cooldown.
        w.UntilLoaded();
        w.Timer.IsInCoolDown = true;
        AnalyticsLog.Clear();
        w.Facade.ShowAds();
        w.Seconds(0.2f);
        Assert.Null(w.Card);
        Assert.Equal(new[] { "Ad_Skiped_Due_To_Timer_Ad" }, AnalyticsLog.Sent);

        w.Facade.PersistentShowAds(3, false);
        Assert.True(w.Until(() => w.Card != null, 1f), "the persistent interstitial ignored the cooldown's gate");
    }

    [Fact]
    public void TimerAd_FiresAfterItsIntervalOfGameTime_ThenCoolsDown_AndDoublesInP50()
    {
        w.UntilLoaded();
        // ResetTimer takes the interval over into the running countdown, so it must follow the
        // change of TimeToEnd. The later steps of 9.5 s and 1 s then fall on either side of the 10
        // s.
        w.Timer.TimeToEnd = 10f;
        w.Timer.ResetTimer();
        AnalyticsLog.Clear();
        Time0(() => w.Seconds(20f));     // a paused game does not count
        Assert.DoesNotContain("Timer_Ad", AnalyticsLog.Sent);
        w.Seconds(9.5f);
        Assert.DoesNotContain("Timer_Ad", AnalyticsLog.Sent);
        w.Seconds(1f);
        Assert.Contains("Timer_Ad", AnalyticsLog.Sent);
        Assert.True(w.Timer.IsInCoolDown);
        // The loading prompt, then the forced card; the cooldown waits for the card to close.
        Assert.True(w.Until(() => w.Card != null, 5f));
        w.WatchAndClose();
        Assert.True(w.Until(() => !w.Timer.IsInCoolDown, 6f), "the cooldown never ended");

        w.Adds.Ads = AdsPercentage.P50;
        w.Timer.ResetTimer();
        Assert.Equal(20f, w.Timer.tempTime);
    }

    /// <summary>
    /// Stepping goes on while the game's scale is 0; afterwards the scale is set to 1, not to what
    /// it was before.
    /// </summary>
    void Time0(Action during)
    {
        w.World.Clock.TimeScale = 0;
        during();
        w.World.Clock.TimeScale = 1;
    }

    [Theory]
    [InlineData(0f, 0f, true, 30f)]      // "TimeInSec" 0 (or missing) switches the timer ad off
    [InlineData(45f, 0f, false, 45f)]    // no "CoolDownTime": a cooldown of 3.1 s plus 0
    [InlineData(20f, 2.5f, false, 20f)]
    public void GetTimeFromJson_SetsTheIntervalOrStopsTheTimer(float time, float cool, bool stops, float interval)
    {
        w.Timer.getTimeFromJson(time, cool);
        Assert.Equal(stops, w.Timer.Stop);
        Assert.Equal(interval, w.Timer.TimeToEnd);
        if (!stops) Assert.Equal(cool, w.Timer.CoolDownTime);
    }

    [Fact]
    public void TimerAd_DoesNothing_WhileAdsAreSwitchedOff()
    {
        // An interval of 1 s gives the timer ample chance to fire within the 12 s stepped below.
        w.Timer.TimeToEnd = 1f;
        w.Timer.ResetTimer();
        w.Adds.DisableAds = Status.Yes;
        AnalyticsLog.Clear();
        w.Seconds(12f);
        Assert.DoesNotContain("Timer_Ad", AnalyticsLog.Sent);
        Assert.False(w.Timer.IsInCoolDown);
    }

    [Fact]
    public void ImpressionAndRewardEvents_AreNotSent_WhenNothingWasShown()
    {
        // Before the networks are up nothing is ready, and the in-house slots are empty.
        AnalyticsLog.Clear();
        int paid = 0;
        w.Facade.ShowAds();
        w.Facade.ShowRewardedAds(() => paid++);
        Assert.Equal(1, paid);
        Assert.DoesNotContain("ad_impression", AnalyticsLog.Sent);
        Assert.DoesNotContain("ad_reward", AnalyticsLog.Sent);

        // The same request with ads loaded does log the event, which shows that the earlier
        // silence was not a deaf log.
        w.UntilLoaded();
        w.Facade.ShowAds();
        Assert.Contains("ad_impression", AnalyticsLog.Sent);
    }

    [Fact]
    public void StopAndResumeTheTime_RestoreTheScaleTheyFound()
    {
        // The 0.5 tells a restored scale from one simply set back to 1.
        foreach (var scale in new[] { 0.5f, 1f })
        {
            w.World.Clock.TimeScale = scale;
            w.Facade.StopTheTime();
            Assert.Equal(0f, w.World.Clock.TimeScale);
            w.Facade.ResumeTheTime();
            Assert.Equal(scale, w.World.Clock.TimeScale);
        }
    }

    [Fact]
    public void Banner_SitsAtTheTopCentre_AndStaysAwayWhileHiddenOrOff()
    {
        Assert.True(w.Until(() => w.AppLovin.IsBannerShowing, 12f), "no banner after the first 7 s");
        var rect = w.World.FindFirst<Pawhouse.Game.Ads.Sdk.SimulatedBanner>()!.Rect;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), rect.AnchorMin);
        // Both sides are scaled by 1.5: 320 becomes 480 and 50 becomes 75.
        Assert.Equal(new System.Numerics.Vector2(480, 75), rect.SizeDelta);     // 320 by 50 points on a phone

        w.Facade.HideBanner();
        w.Facade.isBannerHiddenFromAd = true;
        w.Facade.ShowBanner();
        w.Seconds(2f);
        Assert.False(w.AppLovin.IsBannerShowing);

        // The hidden flag is cleared first, so that BannerType.None alone has to keep the banner
        // away.
        w.Facade.isBannerHiddenFromAd = false;
        w.Adds.Banner = BannerType.None;
        w.Facade.ShowBanner();
        w.Seconds(2f);
        Assert.False(w.AppLovin.IsBannerShowing || w.LevelPlay.IsBannerShowing);
    }
}
