using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public SceneManagerTests()
    {
        content.Types.AddAssembly(typeof(Sample).Assembly);
        content.AddSceneText("Mode", "objects:\n  - name: Board\n");
        world = new World(content);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Unload_Completes_WhenTheSameSceneIsLoadedAgainBeforeItCommits()
    {
        var first = world.Scenes.LoadScene("Mode", LoadSceneMode.Additive);
        var unload = world.Scenes.UnloadSceneAsync("Mode");
        var second = world.Scenes.LoadScene("Mode", LoadSceneMode.Additive);
        world.Step(0.016f);
        world.Step(0.016f);

        Assert.True(unload.IsDone);
        Assert.False(first.IsLoaded);
        Assert.True(second.IsLoaded);
    }
}
