/*
 * Tests that adding a system in the middle of a phase does not disturb the systems already
 * running. A counting system adds another from its own PreUpdate, and the counters are read after
 * one step.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Behaviour;

public class SystemOrderTests : IDisposable
{
    readonly World world = new();

    public SystemOrderTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    sealed class Counting : IWorldSystem
    {
        public int Order { get; init; }
        public int PreUpdates, PostUpdates;
        public Action? OnPreUpdate;

        public void PreUpdate() { PreUpdates++; OnPreUpdate?.Invoke(); OnPreUpdate = null; }
        public void PostUpdate() => PostUpdates++;
    }

    [Fact]
    public void SystemAddedDuringAPhase_DoesNotMakeAnotherRunTwice_WhenItSortsAhead()
    {
        var late = world.AddSystem(new Counting { Order = 100 });
        var early = new Counting { Order = 0 };
        // Order 0 sorts ahead of 100, so the insertion moves late while it is being visited, and a
        // plain index walk would reach it twice.
        late.OnPreUpdate = () => world.AddSystem(early);

        world.Step(0.016f);

        Assert.Equal(1, late.PreUpdates);
        Assert.Equal(1, late.PostUpdates);
        Assert.Equal(1, early.PostUpdates);
    }
}
