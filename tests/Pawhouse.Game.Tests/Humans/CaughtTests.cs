using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>The House day's granny catching the pet, the failed day, and the revive that gives it back.</summary>
public class CaughtTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    static Enemy Granny => Manager.Instance!.GrannyAI!;

    /// <summary>Sets the granny on the pet where it stands and returns the day once she has caught it.</summary>
    Activity CatchAtTheStart(int dayIndex = 0)
    {
        var day = s.StartMode("House", dayIndex);
        Granny.SetTarget();
        Assert.True(s.Until(() => Granny.attackState.Attacked, 30f), $"no catch: granny {Granny.CurrentStateName} at {Granny.Transform.Position}");
        return day;
    }

    [Fact]
    public void Catch_FailsTheDay1_45sLater_AndReviveGivesItBack_WithGrannyOffToHerSeat()
    {
        // Day 3 starts the pet in the kitchen, not where the scene's fallback start is.
        var day = CatchAtTheStart(2);
        var controller = GameManager.Instance!.PlayerController!;
        Assert.False(controller.CanControl, "caught: the pet cannot move");
        s.Seconds(1.4f);
        Assert.Equal(ActivityState.Running, day.State);
        s.Seconds(0.1f);
        Assert.Equal(ActivityState.Failed, day.State);

        GameManager.Instance.Revive();
        Assert.Equal(ActivityState.Running, day.State);
        Assert.Same(Granny.sitState, Granny.CurrentState);
        Assert.False(Granny.attackState.Attacked);
        var start = day.PlayerInitPosition!.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, controller.Transform.Position) < 0.3f, "the pet is back at the day's start");
        s.Seconds(3.1f);
        Assert.True(controller.CanControl);
        Assert.Same(Granny.sitState, Granny.CurrentState);

        // A revived day can be lost again, with the whole sequence.
        Granny.SetTarget();
        Assert.True(s.Until(() => day.State == ActivityState.Failed, 30f), "the second catch did not fail the day");
        GameManager.Instance.Revive();
        ActivityManager.Instance!.CurrentActivityComplete();
        Assert.Equal(ActivityState.Complete, day.State);
        GameManager.Instance.Revive();
        Assert.Equal(ActivityState.Complete, day.State);
    }

    [Fact]
    public void AKnockedDownGranny_GetsUp_AndGoesForThePet()
    {
        s.StartMode("House", 0);
        Assert.True(Granny.GetComponent<EnemyHealth>()!.takeDamage(1));
        Assert.True(s.Until(() => Granny.CurrentState == Granny.chaseState, 13.5f), $"still {Granny.CurrentStateName}");
        Assert.Same(GameManager.Instance!.Player, Granny.Target);
    }

    [Fact]
    public void SecondRevive_CancelsTheFirstOnesHandBackOfControl()
    {
        CatchAtTheStart();
        s.Seconds(1.5f);
        var controller = GameManager.Instance!.PlayerController!;
        GameManager.Instance.Revive();
        s.Seconds(2f);
        GameManager.Instance.Revive();
        s.Seconds(1.5f);
        Assert.False(controller.CanControl, "the first revive's hand-back would cut the second one's cover short");
        s.Seconds(1.6f);
        Assert.True(controller.CanControl);
    }
}
