/*
 * Follows a story day from the stored index that picks it to the panel that ends it, and on to the
 * day or mode that comes next. Tests seed Progress, call StartMode, end the day through
 * ActivityManager or the HUD, then compare stored values, panels, the clock's time scale and the
 * analytics log. Next and Restart store their choice at once but reload over several frames, so
 * tests call UntilDayRunsAgain before they look at the new day. Stored days count from 0, while
 * names, captions and events count from 1.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Tests.Core;

/// <summary>One story day in the shipped house: choosing it, finishing it, and the HUD's moves between days.</summary>
public class StoryDayTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    static UIManager Hud => UIManager.Instance!;

    [Fact]
    public void DayIndex_PicksTheActivity_AndTheCaptionShowsIt()
    {
        // Stored index 2 is the third day, hence Day3 and the caption DAY 3.
        var day = s.StartMode("House", 2);
        Assert.Equal("Day3", day.Name);
        Assert.Equal(" DAY 3", Manager.Instance!.DayTxt!.Value);
        // The chosen day's object is active and the objects of the others are not.
        foreach (var entry in ActivityManager.Instance!.Activity)
            Assert.Equal(entry.m_Activity == day, entry.m_Activity!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Completion_ShowsThePanel_PaysCash_FreezesTime_AndSendsAnalyticsInOrder()
    {
        // The first day pays 100, so 1000 becomes 1100 and the panel shows X100.
        Progress.SetInt("Cash", 1000);
        var day = s.StartMode("House", 0);
        ActivityManager.Instance!.CurrentActivityComplete();
        Assert.True(Hud.MissionCompletePanel!.ActiveSelf);
        Assert.Equal(1100, Progress.GetInt("Cash"));
        Assert.Equal("X100", Hud.MissionRewardTxt!.Value);
        Assert.Equal(0f, s.World.Clock.TimeScale);
        // A running day has sent its start event once; completing it sends the start again, just
        // ahead of the completed event.
        Assert.Equal(new[] { "HouseDay1_Start", "HouseDay1_Start", "HouseDay1_Completed" }, AnalyticsLog.Sent);
        Assert.Equal(ActivityState.Complete, day.State);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("skip")]
    [InlineData("fail")]
    public void ADay_EndsOnce_WhateverComesAfter(string second)
    {
        s.StartMode("House", 0);
        var am = ActivityManager.Instance!;
        am.CurrentActivityComplete();
        // Both baselines are read after the first ending, so whatever the second one adds would
        // show. Despite its name, panelsBefore counts analytics events.
        int cash = Progress.GetInt("Cash");
        int panelsBefore = AnalyticsLog.Sent.Count;
        switch (second)
        {
            case "complete": am.CurrentActivityComplete(); break;
            case "skip": Hud.Skip(); break;
            case "fail": am.CurrentActivityFailed(); break;
        }
        Assert.Equal(cash, Progress.GetInt("Cash"));
        Assert.Equal(panelsBefore, AnalyticsLog.Sent.Count);
        Assert.False(Hud.MissionFailedPanel!.ActiveSelf);
    }

    [Fact]
    public void Skip_PaysLikeACompletion_AndIsReportedAsASkip()
    {
        s.StartMode("House", 1);
        Hud.Skip();
        // No cash was stored beforehand, so this is the second day's reward alone.
        Assert.Equal(120, Progress.GetInt("Cash"));
        Assert.Equal("HouseDay2_Skip", AnalyticsLog.Sent[^1]);
        Assert.True(Hud.IsSkipped);
    }

    [Fact]
    public void Failure_ShowsTheFailedPanel_WithoutFreezing()
    {
        s.StartMode("House", 0);
        ActivityManager.Instance!.CurrentActivityFailed();
        Assert.True(Hud.MissionFailedPanel!.ActiveSelf);
        // Unlike a completion, a failure lets time run on behind its panel.
        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.Equal("HouseDay1_Failed", AnalyticsLog.Sent[^1]);
    }

    [Fact]
    public void DelayedCompletion_CountsOnlyUnpausedTime()
    {
        var day = s.StartMode("House", 0);
        // The delay of 2 s gets 1 s before the pause and nothing from the 10 s at time scale 0.
        // Another 0.9 s makes 1.9, still short, and the last 0.2 s passes it at 2.1.
        day.ActivityComplete(2f);
        s.Seconds(1f);
        s.World.Clock.TimeScale = 0;
        s.Seconds(10f);
        Assert.False(Hud.MissionCompletePanel!.ActiveSelf);
        s.World.Clock.TimeScale = 1;
        s.Seconds(0.9f);
        Assert.False(Hud.MissionCompletePanel!.ActiveSelf);
        s.Seconds(0.2f);
        Assert.True(Hud.MissionCompletePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(15, 0)]   // one past the last of fifteen days (a prank detour from the last day)
    [InlineData(18, 3)]
    [InlineData(-1, 14)]
    public void StoredDayPastTheLast_WrapsIntoTheMode(int stored, int expected)
    {
        // With fifteen days, 15 wraps to 0, 18 to 3 and -1 to 14. A bare C# remainder would leave
        // -1 as it is, so the negative case needs its own care. The wrapped index is also written
        // back to storage.
        var day = s.StartMode("House", stored);
        Assert.Equal("Day" + (expected + 1), day.Name);
        Assert.Equal(expected, Progress.GetInt("HouseActivity"));
    }

    [Fact]
    public void Next_StoresTheNextDay_AndReloadsTheMode()
    {
        var day = s.StartMode("House", 3);
        ActivityManager.Instance!.CurrentActivityComplete();
        Hud.Next();
        Assert.Equal(4, Progress.GetInt("HouseActivity"));
        // The new index is stored already, but the reload takes frames; until it is done
        // currentActivity cannot be relied on to be the new day.
        s.UntilDayRunsAgain(day);
        Assert.Equal("Day5", ActivityManager.Instance!.currentActivity!.Name);
        // The completion had frozen time, so the reload has to set it running again.
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    [Fact]
    public void Next_OnTheLastDay_MovesToTheNextMode_WhichResumesWhereItWas()
    {
        // The next mode's own stored day, which it must resume: index 1 is Day2.
        Progress.SetInt("ButcherHouseActivity", 1);
        var day = s.StartMode("House", 14);
        ActivityManager.Instance!.CurrentActivityComplete();
        Hud.Next();
        Assert.Equal("ButcherHouse", Progress.GetString("ModeName"));
        // The finished mode keeps its last day rather than storing 15 or going back to 0.
        Assert.Equal(14, Progress.GetInt("HouseActivity"));
        s.UntilDayRunsAgain(day);
        Assert.True(s.World.Scenes.IsLoaded("ButcherHouse"));
        Assert.False(s.World.Scenes.IsLoaded("House"));
        Assert.Equal("Day2", ActivityManager.Instance!.currentActivity!.Name);
    }

    [Fact]
    public void Next_OnTheLastDayOfTheLastMode_ReplaysADayFromOneToThree()
    {
        var day = s.StartMode("Garden", 1);
        ActivityManager.Instance!.CurrentActivityComplete();
        Hud.Next();
        Assert.Equal("Garden", Progress.GetString("ModeName"));
        // The replayed day is not fixed, so a range is checked; both ends count as valid.
        Assert.InRange(Progress.GetInt("GardenActivity"), 1, 3);
        s.UntilDayRunsAgain(day);
    }

    [Fact]
    public void Restart_StoresTheDayTheSceneStartedWith()
    {
        var day = s.StartMode("House", 2);
        // Stands for a stored day that changed during play. Restart must go back to 2, the day
        // this scene began with, and not to 5.
        Progress.SetInt("HouseActivity", 5);
        Hud.Restart();
        Assert.Equal(2, Progress.GetInt("HouseActivity"));
        s.UntilDayRunsAgain(day);
        Assert.Equal("Day3", ActivityManager.Instance!.currentActivity!.Name);
    }

    [Theory]
    [InlineData(0.9f, 0f, 0f, "100%", 1f)]     // read and waiting to activate is a full bar
    [InlineData(0.45f, 0f, 0f, "50%", 0.5f)]
    [InlineData(0f, 0f, 0f, "0%", 0f)]
    [InlineData(0.9f, 1.5f, 3f, "50%", 0.5f)]  // a quick load still waits out the minimum time
    [InlineData(0.45f, 3f, 3f, "50%", 0.5f)]   // and a slow one is not hurried by it
    public void LoadingBar_FollowsTheLoad_HeldBackByTheMinimumTime(float load, float elapsed, float minimum, string text, float bar)
    {
        s.StartMode("House", 0);
        // Starts at a value that is no percentage, so even 0% differs from what was last shown.
        int shown = -1;
        // The load counts as full at 0.9, so 0.45 gives 0.45 / 0.9 = 50%. Time gives elapsed /
        // minimum, and the lower of the two is shown: a load of 0.9 after 1.5 of 3 s is held at
        // 50%. A minimum of 0 holds nothing back.
        Hud.LoadingScreen.ShowProgress(SceneFlowLoad.ShownProgress(load, elapsed, minimum), ref shown);
        Assert.Equal(text, Hud.LoadingText!.Value);
        Assert.Equal(bar, Hud.LoadingSlider!.Value, 3);
    }

    [Fact]
    public void PrankOffer_ShownTwice_KeepsTheFirstHideTime()
    {
        s.StartMode("House", 0);
        Hud.ShowPrankMode();
        s.Seconds(5f);
        Hud.ShowPrankMode();
        // Now 10.1 s after the first offer but only 5.1 s after the second. Had the second call
        // restarted the wait, the button would still be up.
        s.Seconds(5.1f);
        Assert.False(Hud.PrankModeBtn!.GameObject.ActiveSelf);
        Assert.False(Hud.PrankBtnShowing);
    }

    [Fact]
    public void Pause_FreezesAndResumes()
    {
        s.StartMode("House", 0);
        Hud.gamePause();
        Assert.True(Hud.PausePanel!.ActiveSelf);
        Assert.Equal(0f, s.World.Clock.TimeScale);
        Hud.resumeGame();
        Assert.False(Hud.PausePanel!.ActiveSelf);
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    [Fact]
    public void AddingControllerAgain_DoesNotRestartARunningDay()
    {
        var day = s.StartMode("House", 0);
        s.Seconds(1f);
        EnvironmentSceneLoadManager.Instance!.LoadScene("Controller");
        // Leaves time for a restarted day to show itself through a second start event.
        s.Seconds(5f);
        Assert.Same(day, ActivityManager.Instance!.currentActivity);
        Assert.Equal(1, AnalyticsLog.Sent.Count(e => e == "HouseDay1_Start"));
    }

    [Fact]
    public void AddingAnotherScene_WhileTheDayRuns_LeavesTheDayAndThePet_AndAnUnloadedSceneComesBack()
    {
        s.World.Content.AddSceneText("Attic", "objects:\n  - name: Boxes\n");
        var day = s.StartMode("House", 0);
        var pet = GameManager.Instance!.PlayerController!;
        // A known spot for the pet, so that being put back at a starting point would show in the
        // distance check below.
        var spot = new System.Numerics.Vector3(-3.5f, 0.05f, -2.5f);
        pet.Teleport(spot, System.Numerics.Quaternion.Identity);
        s.Seconds(0.5f);
        var env = EnvironmentSceneLoadManager.Instance!;

        env.LoadScene("Attic");
        // Waits for the operation as well as the scene, so the checks below run after the load has
        // finished.
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Attic") && env.operation!.IsDone));
        s.Seconds(0.5f);
        Assert.Same(day, ActivityManager.Instance!.currentActivity);
        Assert.Equal(ActivityState.Running, day.State);
        Assert.Equal(1, AnalyticsLog.Sent.Count(e => e == "HouseDay1_Start"));
        Assert.True(System.Numerics.Vector3.Distance(spot, GameManager.Instance.Player!.Position) < 0.5f);

        s.World.Scenes.UnloadSceneAsync("Attic");
        s.Seconds(0.1f);
        Assert.False(s.World.Scenes.IsLoaded("Attic"));
        // Having loaded the scene once must not stop it from being loaded again after an unload.
        env.LoadScene("Attic");
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Attic")), "an unloaded scene could not be added again");
        Assert.Equal(1, AnalyticsLog.Sent.Count(e => e == "HouseDay1_Start"));
    }

    [Fact]
    public void DayOne_IsAMission_RoomsThenTheHiddenBone()
    {
        s.StartMode("House", 0);
        var pet = GameManager.Instance!.PlayerController!;
        // Teleports the pet just above the floor, then lets 0.3 s pass so the task can notice the
        // visit before the next move.
        void GoTo(float x, float z) { pet.Teleport(new System.Numerics.Vector3(x, 0.05f, z), System.Numerics.Quaternion.Identity); s.Seconds(0.3f); }
        s.Seconds(0.6f);
        var tasks = Pawhouse.Game.Tasks.TaskManager.Instance!;
        Assert.Equal("Explore", tasks.taskController!.Name);

        GoTo(8, 4);     // kitchen
        GoTo(5, -4);    // living room: the first list is done, the next starts a second later
        s.Seconds(1.2f);
        Assert.Equal("FindBone", tasks.taskController!.Name);
        Assert.Equal(ActivityState.Running, ActivityManager.Instance!.currentActivity!.State);

        GoTo(3.9f, -7.3f);
        // Reaching the bone removes it from the scene. The end of the day is looked at only 1.2 s
        // later, which leaves room for a delay.
        Assert.False(GameObject.Find("Finds/LivingRoomBone") != null);
        s.Seconds(1.2f);
        Assert.Equal(ActivityState.Complete, ActivityManager.Instance!.currentActivity!.State);
        Assert.True(Hud.MissionCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void Focus_LocksThePet_AndTheControlsFadeOverOneSecond()
    {
        s.StartMode("House", 0);
        // Lets the controls become fully visible first, so the fade below starts from 1.
        s.Seconds(1.2f);
        Assert.Equal(1f, Hud.ControlsGroup!.Alpha);
        Hud.Focus(true);
        Assert.False(GameManager.Instance!.PlayerController!.CanControl);
        s.Seconds(0.5f);
        // Halfway through a fade of one second the alpha is near 0.5; the range allows for frame
        // steps.
        Assert.InRange(Hud.ControlsGroup.Alpha, 0.4f, 0.6f);
        s.Seconds(0.6f);
        Assert.Equal(0f, Hud.ControlsGroup.Alpha);
        Hud.Focus(false);
        // Control comes back at once, without waiting for the controls to fade in.
        Assert.True(GameManager.Instance.PlayerController.CanControl);
    }
}
