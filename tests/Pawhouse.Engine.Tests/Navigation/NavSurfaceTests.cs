using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Engine.Tests.Navigation;

public class NavSurfaceTests
{
    [Fact]
    public void NavSurface_BakesOnStart_AndTakesMeshAlongWhenDestroyed()
    {
        using var world = new World();
        world.Scenes.CreateScene("Yard");
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.Transform.LocalScale = new Vector3(6, 0.2f, 6);
        floor.AddComponent<NavObstacleBox>();
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.AgentRadius = 0.5f;
        var system = NavigationSystem.Of(world);
        Assert.Null(system.Mesh);

        world.Step(1f / 60f);

        var mesh = system.Mesh;
        Assert.NotNull(mesh);
        Assert.Equal(0.5f, mesh.Settings.AgentRadius);
        // The scaled unit box spans ±3 m; the radius keeps the surface 0.5 m inside it.
        Assert.True(mesh.SamplePosition(new Vector3(2.9f, 0, 0), 1, out var hit));
        Assert.Equal(2.5f, hit.Position.X, 0.16f);

        EngineObject.Destroy(surface.GameObject);
        world.Step(1f / 60f);
        Assert.Null(system.Mesh);
    }
}
