/*
 * Stores House as the mode before loading its scene, since the day is chosen from stored progress,
 * then gives the load five seconds to bring in Controller, both managers and Day1.
 */
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tests.Core;

public class DebugTests
{
    [Fact]
    public void House_StartsDayOne()
    {
        using var s = new StoryWorld();
        Pawhouse.Engine.Storage.Progress.SetString("ModeName", "House");
        s.World.Scenes.LoadScene("House");
        s.Seconds(5);
        var esl = EnvironmentSceneLoadManager.Instance;
        Assert.NotNull(esl);
        Assert.True(s.World.Scenes.IsLoaded("Controller"), "controller");
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(ActivityManager.Instance);
        Assert.Equal("Day1", ActivityManager.Instance!.currentActivity?.Name);
    }
}
