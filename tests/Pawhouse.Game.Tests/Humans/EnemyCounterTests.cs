/*
 * Drives a knock-down counter on a fixed clock, checking what it counts and when its completion
 * event fires. The helper sets the target, delay and listener before the first step, and the tests
 * then report knock-downs and step time past the delay.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>The knock-down counter: each human counts once, and the target fires its event once.</summary>
public class EnemyCounterTests : IDisposable
{
    readonly HumanWorld w = new();

    public void Dispose() => w.Dispose();

    EnemyCounter Counter(int total, float timer, Action onAll)
    {
        var counter = new GameObject("Counter").AddComponent<EnemyCounter>();
        counter.totalEnemies = total;
        counter.CompleteTimer = timer;
        counter.OnAllKilled.AddListener(onAll);
        w.World.Step(HumanWorld.Dt);
        return counter;
    }

    [Fact]
    public void EachHumanCountsOnce_AndTheTargetFiresOnceAfterItsTimer()
    {
        int fired = 0;
        var counter = Counter(2, 0.5f, () => fired++);
        var granny = w.Human.GameObject;
        var grandpa = new GameObject("Grandpa");
        // Granny reported twice counts once. Grandpa makes 2 and starts the 0.5 s delay, and a
        // call naming nobody still counts, giving 3.
        counter.Killed(granny);
        counter.Killed(granny);
        Assert.Equal(1, counter.tempKilled);
        counter.Killed(grandpa);
        counter.Killed();
        Assert.Equal(3, counter.tempKilled);
        w.Seconds(0.4f);
        Assert.Equal(0, fired);
        w.Seconds(0.2f);
        Assert.Equal(1, fired);
        // A knock-down after completion must not fire the event again, even a full second later.
        counter.Killed();
        w.Seconds(1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ATargetOfNone_CompletesOnTheFirstKnockDown()
    {
        int fired = 0;
        var counter = Counter(0, 0, () => fired++);
        counter.Killed();
        w.World.Step(HumanWorld.Dt);
        Assert.Equal(1, fired);
    }
}
