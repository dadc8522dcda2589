using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>Leaves something behind when it goes, as a breaking vase leaves shards.</summary>
public sealed class LeavesShards : Component
{
    public static GameObject? Left;

    protected override void OnDestroy() => Left = new GameObject("Shards");
}

[Collection(ThreadPoolLoadsCollection.Name)]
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

    public void Dispose()
    {
        LeavesShards.Left = null;
        world.Dispose();
    }

    [Fact]
    public void ObjectCreatedWhileItsSceneUnloads_GoesWithTheScene()
    {
        content.AddSceneText("Shop", "objects:\n  - name: Vase\n    components: [{type: LeavesShards}]\n");
        var shop = world.Scenes.LoadScene("Shop");
        world.Step(0.016f);

        world.Scenes.LoadScene("Mode");
        world.Step(0.016f);

        Assert.NotNull(LeavesShards.Left);
        Assert.True(LeavesShards.Left == null);
        Assert.Empty(shop.RootObjects);
    }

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

    [Fact]
    public void Find_ReturnsTheActiveObject_WhenAnInactiveOneOfTheSameNameComesFirst()
    {
        content.AddSceneText("Hall", "objects:\n  - name: Door\n    active: false\n  - name: Door\n    tag: Open\n");
        world.Scenes.LoadScene("Hall");

        Assert.Equal("Open", GameObject.Find("Door")?.Tag);
    }

    void StepUntil(Func<bool> done)
    {
        // Parsing runs on the thread pool; a bounded wait for it, not a timed one.
        for (int i = 0; i < 200 && !done(); i++) { world.Step(0.016f); Thread.Sleep(1); }
    }

    [Fact]
    public void HeldAdditiveLoad_IsDropped_WhenALaterSingleLoadReplacesTheScenes()
    {
        content.AddSceneText("Room", "objects:\n  - name: Sofa\n");
        var room = world.Scenes.LoadSceneAsync("Room", LoadSceneMode.Additive);
        room.AllowSceneActivation = false;
        StepUntil(() => room.Progress >= 0.9f);
        var mode = world.Scenes.LoadSceneAsync("Mode");
        StepUntil(() => mode.IsDone);

        room.AllowSceneActivation = true;
        world.Step(0.016f);

        Assert.True(room.IsDone);
        Assert.NotNull(room.Error);
        Assert.Null(world.Scenes.GetSceneByName("Room"));
        Assert.Equal("Mode", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void AdditiveLoad_WaitsForAnEarlierSingleLoad_ThatIsHeld()
    {
        content.AddSceneText("Room", "objects:\n  - name: Sofa\n");
        var mode = world.Scenes.LoadSceneAsync("Mode");
        mode.AllowSceneActivation = false;
        var room = world.Scenes.LoadSceneAsync("Room", LoadSceneMode.Additive);
        StepUntil(() => room.Progress >= 0.9f && mode.Progress >= 0.9f);
        world.Step(0.016f);
        Assert.False(room.IsDone);

        mode.AllowSceneActivation = true;
        StepUntil(() => room.IsDone);

        Assert.NotNull(world.Scenes.GetSceneByName("Mode"));
        Assert.NotNull(world.Scenes.GetSceneByName("Room"));
    }
}
