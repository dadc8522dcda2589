/*
 * Runs the shortest full path, from a new world through one scene and object to one counted frame.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Behaviour;

public class SmokeTests
{
    [Fact]
    public void World_Runs_AFrame()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var go = new GameObject("A");
        world.Step(0.016f);
        Assert.Equal(1, world.Clock.FrameCount);
        Assert.True(go.ActiveInHierarchy);
    }
}
