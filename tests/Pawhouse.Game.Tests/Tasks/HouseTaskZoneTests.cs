using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tasks;
using Pawhouse.Game.Tasks.Triggers;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Tasks;

/// <summary>
/// The house's room zones against its days: a room counts wherever the pet enters it and in any
/// order, and no day starts the pet inside a zone its own list is waiting for (an entry before the
/// list starts is never counted, so such a task could only be done by leaving and coming back).
/// </summary>
public class HouseTaskZoneTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    static void Put(Vector3 at) => GameManager.Instance!.PlayerController!.Teleport(at, Quaternion.Identity);

    void UntilListRuns() => Assert.True(s.Until(() => TaskManager.Instance?.taskController != null), "no task list started");

    [Fact]
    public void DayOne_CountsTheLivingRoom_WhenItIsReachedFirst_JustInsideItsDoor()
    {
        s.StartMode("House", 0);
        UntilListRuns();
        var tasks = TaskManager.Instance!.ReturnCurrentTasksList()!;
        var rows = TaskManager.Instance.TempTaskPanels;
        Assert.True(rows[0].IsCurrent);

        // Through the hall door, a step into the living room, far from the room's middle.
        Put(new Vector3(-1.2f, 0.05f, -3f));
        s.Seconds(0.3f);
        Assert.Equal((false, true), (tasks[0].IsDone, tasks[1].IsDone));
        Assert.True(rows[0].IsCurrent && !rows[1].IsCurrent, "the open kitchen row stays the current one");
        var goal = s.World.Scenes.FindObject("House:Goal", true)!;
        Assert.True(goal.ActiveSelf, "the goal must still show the way to the kitchen");

        Put(new Vector3(5f, 0.05f, 3f));
        s.Seconds(1.5f);
        Assert.Equal("Task Find Bone", TaskManager.Instance.ReturnCurrentTasksList()![0].Description);
        Assert.True(Vector3.Distance(goal.Transform.Position, new Vector3(3.9f, 0, -7.3f)) < 0.01f, "the goal moves on to the bone");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void NoDay_StartsThePetInsideAZoneItsListNeeds(int day)
    {
        s.StartMode("House", day);
        UntilListRuns();
        s.Seconds(0.5f);
        var tasks = TaskManager.Instance!.ReturnCurrentTasksList()!;
        var zones = s.World.Scenes.FindObject("House:Zones", true)!.Transform;
        for (int i = 0; i < zones.ChildCount; i++)
        {
            var zone = zones.GetChild(i).GameObject.GetComponent<TriggerEvents>()!;
            if (!zone.IsDetected) continue;
            int message = zone.OnEnter.Calls[0].IntValue;
            foreach (var task in tasks)
                Assert.False(task.TaskID.Contains(message), $"day {day + 1} starts the pet inside {zone.Name}, which \"{task.Description}\" waits for");
        }
    }
}
