using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Tests.Tasks;

public class TaskManagerTests
{
    /// <summary>
    /// Tasks are "total:id,id" separated by "|". Steps: "mN" sends message N, "sN" skips task N,
    /// "other" starts another list, "again" starts the first list again. Expected counts and done
    /// flags ("d" or "-") are per task; the end event is counted after the last step settles.
    /// </summary>
    [Theory]
    [InlineData("3:7", "m7 m7", "2", "-", 0)]                           // not yet
    [InlineData("3:7", "m7 m7 m7", "3", "d", 1)]                        // a count of 3 ends on the third message
    [InlineData("0:7", "m7", "1", "d", 1)]                              // a count of 0 ends on the first
    [InlineData("1:7|2:7,8", "m7", "1 1", "d -", 0)]                    // one message counts for both tasks
    [InlineData("1:7|1:7", "m7", "1 1", "d d", 1)]                      // ...and can finish both at once
    [InlineData("2:7", "s0 m7", "0", "d", 1)]                           // a skipped task does not count again
    [InlineData("1:7", "m7 m7", "1", "d", 1)]                           // a message after the end is ignored
    [InlineData("1:7", "m9", "0", "-", 0)]                              // a message for no task
    [InlineData("1:7|1:8", "m7 other again m8", "1 1", "d d", 1)]       // a restarted list keeps its progress and still ends
    [InlineData("1:7|1:8", "m7 m8 other again", "1 1", "d d", 2)]       // a finished list started again ends again
    public void ReceiveMsgfromTask_CountsSteps(string tasks, string steps, string counts, string done, int ends)
    {
        using var f = new TaskFixture();
        var list = f.List("Day", ParseTasks(tasks));
        var other = f.List("Other", TaskFixture.Task(1, 99));
        int endEvents = 0, completions = 0;
        list.OnEndTask.AddListener(() => endEvents++);
        foreach (var t in list.Tasks) t.OnCurrentTaskComplete.AddListener(() => completions++);
        list.StartTask();
        f.Run(0.1f);
        foreach (var step in steps.Split(' '))
        {
            if (step == "other") other.StartTask();
            else if (step == "again") list.StartTask();
            else if (step[0] == 'm') f.Manager.receiveMsgfromTask(int.Parse(step[1..]));
            else f.Manager.SkipTask(int.Parse(step[1..]));
            f.Run(0.1f);
        }
        f.Run(1.5f);

        var wantCounts = counts.Split(' ');
        var wantDone = done.Split(' ');
        for (int i = 0; i < list.Tasks.Count; i++)
        {
            var task = list.Tasks[i];
            Assert.Equal(int.Parse(wantCounts[i]), task.CurrentCount);
            Assert.Equal(wantDone[i] == "d", task.IsDone);
            var row = f.Manager.TempTaskPanels[i];
            Assert.Equal(task.CurrentCount.ToString(), row.CurrentTxt!.Value);
            Assert.Equal(task.IsDone, row.DoneImage!.ActiveSelf);
        }
        Assert.Equal(wantDone.Count(d => d == "d"), completions);
        Assert.Equal(ends, endEvents);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    static ControlTask[] ParseTasks(string table)
        => table.Split('|').Select(s =>
        {
            var parts = s.Split(':');
            return TaskFixture.Task(int.Parse(parts[0]), parts[1].Split(',').Select(int.Parse).ToArray());
        }).ToArray();

    [Fact]
    public void TaskList_FiresEndEvent_OneSecondAfterLastTask()
    {
        using var f = new TaskFixture();
        var list = f.List("Day", TaskFixture.Task(1, 7));
        int ends = 0;
        list.OnEndTask.AddListener(() => ends++);
        list.StartTask();
        f.Run(0.1f);
        f.Manager.receiveMsgfromTask(7);
        f.Run(0.9f);
        Assert.Equal(0, ends);
        f.Run(0.2f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TaskManager_IgnoresMessages_BeforeAnyListStarted()
    {
        using var f = new TaskFixture();
        Assert.Null(f.Manager.ReturnCurrentTasksList());
        f.Manager.receiveMsgfromTask(7);
        f.Manager.SkipTask(0);
        f.Run(1.5f);
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.Empty(f.Manager.TempTaskPanels);
    }

    [Theory]
    [InlineData(false, "House", 0, false)]   // the first day's tutorial: nothing may be skipped
    [InlineData(true, "House", 0, true)]     // tutorial already played
    [InlineData(false, "House", 1, true)]    // a later day
    [InlineData(false, "Garden", 0, true)]   // another mode
    public void SkipButtons_AreHidden_OnlyDuringTheFirstDayTutorial(bool tutorialDone, string mode, int day, bool shown)
    {
        using var f = new TaskFixture();
        if (tutorialDone) Progress.SetInt(TaskKeys.DayOneTutorial, 1);
        Progress.SetString(Keys.ModeName, mode);
        Progress.SetInt(mode + Keys.ActivitySuffix, day);
        var fixedTask = TaskFixture.Task(1, 8);
        fixedTask.IsSkipable = false;
        f.List("Day", TaskFixture.Task(1, 7), fixedTask).StartTask();
        f.Run(0.1f);
        Assert.Equal(shown, f.Manager.TempTaskPanels[0].SkipBtn!.GameObject.ActiveSelf);
        Assert.False(f.Manager.TempTaskPanels[1].SkipBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CompletedTask_SendsItsTermAndTwoBlanksCompleted_ToAnalytics()
    {
        using var f = new TaskFixture(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Analytics").AddComponent<KYAnalytics>();
        });
        var task = TaskFixture.Task(1, 7);
        task.Description = "Find Bone";
        f.List("Day", task).StartTask();
        f.Run(0.1f);
        f.Manager.receiveMsgfromTask(7);
        // Blanks reach the service as underscores, so the two blanks show as two.
        Assert.Equal(new[] { "Find_Bone__Completed" }, AnalyticsLog.Sent.Where(e => e.Contains("Completed")).ToArray());
    }

    [Fact]
    public void SkippedTask_SendsNoAnalytics_AndAsksForAnAdvertisement()
    {
        using var f = new TaskFixture(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Analytics").AddComponent<KYAnalytics>();
            new GameObject("Ads").AddComponent<AddsCalling>();
        });
        f.List("Day", TaskFixture.Task(2, 7)).StartTask();
        f.Run(0.1f);
        f.Manager.SkipTask(0);
        f.Run(0.1f);
        Assert.DoesNotContain(AnalyticsLog.Sent, e => e.Contains("Completed"));
        Assert.Equal(1, AddsCalling.Instance!.Stats.InterstitialRequests);
    }

    [Fact]
    public void Panel_NeverSlidesOffScreen_WhenOpeningsPileUp()
    {
        using var f = new TaskFixture();
        float closed = f.PanelX;
        float open = closed + TaskManager.SlideDistance;
        var list = f.List("Day", TaskFixture.Task(1, 7), TaskFixture.Task(1, 7), TaskFixture.Task(1, 8), TaskFixture.Task(1, 9));

        // The list's own auto-open, then one message finishing two tasks while it is still sliding.
        list.StartTask();
        f.Run(0.1f);
        f.Manager.receiveMsgfromTask(7);
        f.Run(1f);
        Assert.Equal(open, f.PanelX, 2);
        Assert.True(f.Manager.IsOpened);

        // The player closes it; a completion opens it again, and presses during a slide are ignored.
        f.Manager.OpenPanel();
        f.Manager.OpenPanel();
        f.Run(0.5f);
        Assert.Equal(closed, f.PanelX, 2);
        Assert.False(f.Manager.IsOpened);
        f.Manager.receiveMsgfromTask(8);
        f.Manager.AutoOpen();
        f.Run(0.1f);
        Assert.False(f.Manager.TaskBtn!.Interactable);
        f.Run(1f);
        Assert.Equal(open, f.PanelX, 2);
        Assert.True(f.Manager.TaskBtn!.Interactable);

        // A completion while the player is closing it turns it back open.
        f.Manager.OpenPanel();
        f.Run(0.1f);
        f.Manager.receiveMsgfromTask(9);
        f.Run(1f);
        Assert.Equal(open, f.PanelX, 2);
        Assert.True(f.Manager.IsOpened);
    }

    [Fact]
    public void FinishedRow_MovesToTheBottom_AfterOneRealSecond_EvenWhilePaused()
    {
        using var f = new TaskFixture();
        f.List("Day", TaskFixture.Task(1, 7), TaskFixture.Task(1, 8)).StartTask();
        f.Run(0.1f);
        var first = f.Manager.TempTaskPanels[0].Transform;
        f.World.Clock.TimeScale = 0f;
        f.Manager.receiveMsgfromTask(7);
        f.Run(0.5f);
        Assert.Equal(0, first.SiblingIndex);
        f.Run(0.7f);
        Assert.Equal(first.Parent!.ChildCount - 1, first.SiblingIndex);
        // The list's order is the task order still; only the rows on screen moved.
        Assert.Same(first, f.Manager.TempTaskPanels[0].Transform);
    }

    [Fact]
    public void EmptyTaskList_IsRefused_WhenTheSceneLoads()
    {
        var content = new ContentLibrary(null);
        GameSetup.Register(content);
        content.AddSceneText("Broken", """
            objects:
              - name: Day1/Tasks
                components:
                  - type: GuideTaskController
                    Tasks: []
            """);
        using var world = new World(content);
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Broken"));
        Assert.Contains(e.Errors, m => m.Contains("GuideTaskController") && m.Contains("at least one task"));
    }

    [Fact]
    public void FillReport_WritesTheRowsOfTheCurrentList()
    {
        using var f = new TaskFixture();
        var game = new JsonObject();
        TaskManager.FillReport(game);
        Assert.Empty(game["tasks"]!.AsArray());

        var a = TaskFixture.Task(2, 7);
        a.Description = "Knock Vase";
        f.List("Day", a, TaskFixture.Task(1, 8)).StartTask();
        f.Manager.receiveMsgfromTask(7);
        TaskManager.FillReport(game);
        var rows = game["tasks"]!.AsArray();
        Assert.Equal(2, rows.Count);
        Assert.Equal("Knock Vase", (string)rows[0]!["description"]!);
        Assert.Equal(1, (int)rows[0]!["current"]!);
        Assert.Equal(2, (int)rows[0]!["total"]!);
        Assert.False((bool)rows[0]!["done"]!);
    }
}
