using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Engine.Tests.Navigation;

public class NavSurfaceTests
{
    const float Dt = 1f / 60f;

    static NavSurface Yard(World world, float radius = 0.5f)
    {
        world.Scenes.CreateScene("Yard");
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.Transform.LocalScale = new Vector3(6, 0.2f, 6);
        floor.AddComponent<NavObstacleBox>();
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.AgentRadius = radius;
        return surface;
    }

    [Fact]
    public void NavSurface_BakesBehindTheFirstFrames_AndLandsOnItsDueFrame()
    {
        using var world = new World();
        var surface = Yard(world);
        var system = NavigationSystem.Of(world);

        world.Step(Dt);
        Assert.True(system.IsBaking);
        // On a fixed frame whatever the worker's speed, so a replay gets its surface at the same time.
        for (int i = 1; i < NavigationSystem.BakeFrames; i++)
        {
            world.Step(Dt);
            Assert.Null(system.Mesh);
        }
        world.Step(Dt);

        var mesh = system.Mesh;
        Assert.NotNull(mesh);
        Assert.False(system.IsBaking);
        Assert.Equal(0.5f, mesh.Settings.AgentRadius);
        // The scaled unit box spans ±3 m; the radius keeps the surface 0.5 m inside it.
        Assert.True(mesh.SamplePosition(new Vector3(2.9f, 0, 0), 1, out var hit));
        Assert.Equal(2.5f, hit.Position.X, 0.16f);

        EngineObject.Destroy(surface.GameObject);
        world.Step(Dt);
        Assert.Null(system.Mesh);
    }

    [Fact]
    public void NavSurface_DestroyedWhileBaking_NeverLandsItsSurface()
    {
        using var world = new World();
        var surface = Yard(world);
        var system = NavigationSystem.Of(world);
        world.Step(Dt);
        EngineObject.Destroy(surface.GameObject);
        for (int i = 0; i < NavigationSystem.BakeFrames + 2; i++) world.Step(Dt);
        Assert.Null(system.Mesh);
        Assert.False(system.IsBaking);
    }

    [Fact]
    public void NavSurface_BakesOnlyItsBox_WhenGivenASize()
    {
        using var world = new World();
        var surface = Yard(world, radius: 0.3f);
        // A 2 m x 2 m box around (1, 0, 1) of the 6 m x 6 m floor.
        surface.Transform.Position = new Vector3(1, 0, 1);
        surface.Size = new Vector3(2, 2, 2);
        surface.BakeOnStart = false;
        surface.Bake();

        var mesh = NavigationSystem.Of(world).Mesh!;
        Assert.True(mesh.SamplePosition(new Vector3(1, 0, 1), 0.1f, out _));
        Assert.False(mesh.SamplePosition(new Vector3(-2, 0, -2), 1f, out _));
        // The box's edge is an edge of the surface: kept the radius inside it, like a wall.
        Assert.True(mesh.SamplePosition(new Vector3(2.5f, 0, 1), 1f, out var hit));
        Assert.InRange(hit.Position.X, 1.6f, 1.71f);
    }
}
