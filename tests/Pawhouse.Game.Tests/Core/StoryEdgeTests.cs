/*
 * Builds small modes by hand, so that day indices can be missing, repeated or out of order, and
 * checks how ActivityManager chooses, starts, ends and unlocks days. Mode stores the mode name and
 * day, creates the managers and activities and steps one frame; the test then calls Init to pick
 * the day and steps again to let it start. Progress and AnalyticsLog are where most results are
 * read. The last tests cover event reporting without an analytics object and the cleaning of event
 * names.
 */
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Tests.Core;

/// <summary>Choosing a day from a hand-built mode, and the small rules around the day.</summary>
public class StoryEdgeTests : IDisposable
{
    readonly StoryWorld s = new();

    public StoryEdgeTests() => s.World.Scenes.CreateScene("Test");

    public void Dispose() => s.Dispose();

    /// <summary>A mode of activities with the given day indices, and a caption to show the day in.</summary>
    ActivityManager Mode(string mode, int storedDay, params int[] levelIndices)
    {
        // Stored before the components exist, since they read the mode and its day from here. The
        // day's key is the mode name plus Activity, such as YardActivity.
        Progress.SetString("ModeName", mode);
        Progress.SetInt(mode + "Activity", storedDay);
        new GameObject("Analytics").AddComponent<KYAnalytics>();
        new GameObject("Pet").AddComponent<GameManager>();
        var hub = new GameObject("Hub").AddComponent<Manager>();
        hub.DayTxt = new GameObject("DayTxt").AddComponent<Text>();
        var am = new GameObject("Activities").AddComponent<ActivityManager>();
        am.Activity = new ActivityData[levelIndices.Length];
        // Objects are named by their place in the array, not by their day: the first of the
        // indices 1, 0, 0 is called Day0 but belongs to day 1.
        for (int i = 0; i < levelIndices.Length; i++)
            am.Activity[i] = new ActivityData { LevelIndex = levelIndices[i], m_Activity = new GameObject("Day" + i).AddComponent<Activity>() };
        // Lets the new components start before the caller uses them.
        s.World.Step(StoryWorld.Dt);
        return am;
    }

    [Fact]
    public void NextActivity_ActivatesOnlyTheFirstEntryOfADay_AndCaptionsIt()
    {
        // Stored day 0 matches entries 1 and 2; the first match wins, so only entry 1 runs.
        var am = Mode("Yard", 0, 1, 0, 0);
        am.Init();
        s.World.Step(StoryWorld.Dt);
        Assert.Same(am.Activity[1].m_Activity, am.currentActivity);
        Assert.True(am.Activity[1].m_Activity!.GameObject.ActiveSelf);
        Assert.False(am.Activity[0].m_Activity!.GameObject.ActiveSelf);
        Assert.False(am.Activity[2].m_Activity!.GameObject.ActiveSelf);
        Assert.Equal(" DAY 1", Manager.Instance!.DayTxt!.Value);
        Assert.Equal("Yard", am.ModeName);
        Assert.Equal("YardDay1_Start", AnalyticsLog.Sent[^1]);
    }

    [Fact]
    public void NextActivity_WithNoEntryForTheDay_RunsNothing_AndLaterEndsDoNothing()
    {
        // The entries cover days 0, 2 and 3, so stored day 1 has none. The caption still reads DAY
        // 2.
        var am = Mode("Yard", 1, 0, 2, 3);
        am.Init();
        s.World.Step(StoryWorld.Dt);
        Assert.Null(am.currentActivity);
        Assert.Equal(" DAY 2", Manager.Instance!.DayTxt!.Value);
        for (int i = 0; i < am.Activity.Length; i++) Assert.False(am.Activity[i].m_Activity!.GameObject.ActiveSelf);
        // With no current activity, none of these calls may throw, send an event or move the
        // stored day.
        am.CurrentActivityComplete();
        am.CurrentActivityCompleteWithSkip();
        am.CurrentActivityFailed();
        am.timelineSkipAnalytics();
        Assert.Empty(AnalyticsLog.Sent);
        Assert.Equal(1, Progress.GetInt("YardActivity"));
    }

    [Fact]
    public void Activity_WaitsItsStartDelayInScaledTime_ThenInvokesOnInit()
    {
        var am = Mode("Yard", 0, 0);
        var day = am.Activity[0].m_Activity!;
        day.OnInitDelayTimer = 1f;
        int inits = 0;
        day.OnInit.AddListener(() => inits++);
        am.Init();
        // Half a second of the delay passes, the 2 s at time scale 0 add nothing, and 0.6 s more
        // makes 1.1, just past the 1 s delay.
        s.Seconds(0.5f);
        s.World.Clock.TimeScale = 0f;
        s.Seconds(2f);
        Assert.Equal(0, inits);
        s.World.Clock.TimeScale = 1f;
        s.Seconds(0.6f);
        Assert.Equal(1, inits);
    }

    [Theory]
    [InlineData(true, "init")]
    [InlineData(true, "re-enable")]
    [InlineData(false, "init")]
    [InlineData(false, "re-enable")]
    public void EndedDay_IsNotReopened_ByASecondInitOrAReEnable(bool completed, string how)
    {
        var am = Mode("Yard", 0, 0);
        var day = am.Activity[0].m_Activity!;
        int starts = 0;
        day.OnInit.AddListener(() => starts++);
        am.Init();
        s.World.Step(StoryWorld.Dt);
        if (completed) am.CurrentActivityComplete(); else am.CurrentActivityFailed();
        // The state and the event count are taken after the first ending; the reopening attempt
        // and the two further endings must leave both unchanged.
        var ended = day.State;
        int sent = AnalyticsLog.Sent.Count;

        if (how == "init") am.Init();
        else { day.GameObject.SetActive(false); day.GameObject.SetActive(true); }
        s.Seconds(0.2f);
        am.CurrentActivityComplete();
        am.CurrentActivityFailed();

        Assert.Equal(ended, day.State);
        Assert.Equal(1, starts);
        Assert.Equal(sent, AnalyticsLog.Sent.Count);
    }

    [Fact]
    public void TimelineSkip_IsReportedWithTheActivityName()
    {
        var am = Mode("Yard", 0, 0);
        am.Init();
        s.World.Step(StoryWorld.Dt);
        am.timelineSkipAnalytics();
        // The name is that of the activity's object, without the mode and day used by the other
        // events.
        Assert.Equal("Day0TimelineSkiped", AnalyticsLog.Sent[^1]);
    }

    [Theory]
    [InlineData(2, 2, 3)]   // playing the furthest unlocked day: unlock the next
    [InlineData(1, 2, 2)]   // replaying an earlier day: nothing new
    public void NexActivityUnlock_AddsADay_OnlyOnTheFurthestDay(int day, int unlocked, int expected)
    {
        var am = Mode("Yard", day, 0);
        Progress.SetInt("YardUnlockLevel", unlocked);
        // The stored level rises only when the day equals it: day 2 with 2 unlocked gives 3, while
        // day 1 leaves it at 2.
        am.NexActivityUnlock();
        Assert.Equal(expected, Progress.GetInt("YardUnlockLevel"));
    }

    [Fact]
    public void GoogleAnalytic_WithoutAnAnalyticsObject_FallsBackQuietly()
    {
        // Made without Mode, so no KYAnalytics component exists to take the event.
        var gm = new GameObject("Pet").AddComponent<GameManager>();
        s.World.Step(StoryWorld.Dt);
        gm.GoogleAnalytic("Nobody Listens");
        Assert.Empty(AnalyticsLog.Sent);
    }

    /// <summary>
    /// Everything before the first letter is dropped, so a name with no letters becomes empty.
    /// After that a run of symbols turns into one underscore and a space into its own: "a!?b" gives
    /// "a_b", but "a! b" gives "a__b".
    /// </summary>
    [Theory]
    [InlineData("Level Selection", "Level_Selection")]
    [InlineData("Ad_Skiped_Due_To_Timer_Ad", "Ad_Skiped_Due_To_Timer_Ad")]
    [InlineData("BannerType 2", "BannerType_2")]
    [InlineData("12 3. 4", "")]
    [InlineData(". 7 Wow!", "Wow_")]
    [InlineData("a!?b", "a_b")]
    [InlineData("a! b", "a__b")]
    [InlineData("House Day1 Start", "House_Day1_Start")]
    public void Filter_CleansEventNames(string raw, string sent) => Assert.Equal(sent, KYAnalytics.Filter(raw));
}
