using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Tests.Behaviour;

public class RoutineOwnerTests : IDisposable
{
    readonly World world = new();

    public RoutineOwnerTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    sealed class Host : Component { }

    static IEnumerator<Wait> Long()
    {
        yield return Wait.Seconds(10);
    }

    [Fact]
    public void Routine_ReportsItselfStopped_AsSoonAsItsObjectIsDeactivated()
    {
        var host = new GameObject("Host").AddComponent<Host>();
        var r = host.StartRoutine(Long());
        world.Step(0.016f);

        // Off and on within one frame: the routine is dead, so a guard on IsRunning must start a new one.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);

        Assert.False(r.IsRunning);
    }
}
