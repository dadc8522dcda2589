/*
 * Drives a World frame by frame with Step and checks how scene loads, unloads and activations are
 * ordered against each other. Each test starts with a new content library that holds a one-object
 * "Mode" scene and a world built on it, then adds further scenes as YAML text or, for the big one,
 * as a file in a folder. Where Step is called between a request and an assertion, the number of
 * steps is part of what is checked.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>Leaves something behind when it goes, as a breaking vase leaves shards.</summary>
public sealed class LeavesShards : Component
{
    /// <summary>
    /// Static so that the test can reach an object made during teardown. The test class sets it
    /// back to null in Dispose, so one test's object is not seen by the next.
    /// </summary>
    public static GameObject? Left;

    protected override void OnDestroy() => Left = new GameObject("Shards");
}

public class SceneManagerTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public SceneManagerTests()
    {
        // Registers the component types that scene text refers to by name, such as Sample.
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

        // NotNull looks at the reference, so it proves that OnDestroy ran. The next assertion goes
        // through GameObject's == operator, which gives true for a destroyed object; both can pass
        // only because the two checks differ.
        Assert.NotNull(LeavesShards.Left);
        Assert.True(LeavesShards.Left == null);
        Assert.Empty(shop.RootObjects);
    }

    [Fact]
    public void Unload_Completes_WhenTheSameSceneIsLoadedAgainBeforeItCommits()
    {
        var first = world.Scenes.LoadScene("Mode", LoadSceneMode.Additive);
        var unload = world.Scenes.UnloadSceneAsync("Mode");
        // Requested before any step, so two scenes named "Mode" are in play. The unload must stay
        // tied to the first one and still finish.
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
        // Only the second Door has a tag, so reading "Open" proves which of the two was found.
        content.AddSceneText("Hall", "objects:\n  - name: Door\n    active: false\n  - name: Door\n    tag: Open\n");
        world.Scenes.LoadScene("Hall");

        Assert.Equal("Open", GameObject.Find("Door")?.Tag);
    }

    [Fact]
    public void HeldAdditiveLoad_IsDropped_WhenALaterSingleLoadReplacesTheScenes()
    {
        content.AddSceneText("Room", "objects:\n  - name: Sofa\n");
        var room = world.Scenes.LoadSceneAsync("Room", LoadSceneMode.Additive);
        room.AllowSceneActivation = false;
        world.Step(0.016f);
        Assert.Equal(0.9f, room.Progress);
        // Requested after the held load, yet done in one step: a held additive load does not block
        // a later single load.
        var mode = world.Scenes.LoadSceneAsync("Mode");
        world.Step(0.016f);
        Assert.True(mode.IsDone);

        // Letting the load go now must finish it with an error instead of adding Room beside Mode.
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
        world.Step(0.016f);
        // Room is not held itself, but stops at 0.9 behind the earlier Mode load.
        Assert.Equal((0.9f, 0.9f), (room.Progress, mode.Progress));
        world.Step(0.016f);
        Assert.False(room.IsDone);

        // One step finishes both, Mode first. In the other order the single load would have
        // replaced Room.
        mode.AllowSceneActivation = true;
        world.Step(0.016f);
        Assert.True(room.IsDone);

        Assert.NotNull(world.Scenes.GetSceneByName("Mode"));
        Assert.NotNull(world.Scenes.GetSceneByName("Room"));
    }

    /// <summary>A scene file big enough that reading it takes many milliseconds.</summary>
    static string BigScene(int objects)
    {
        var yaml = new System.Text.StringBuilder("objects:\n");
        for (int i = 0; i < objects; i++)
            yaml.Append("  - name: Crate").Append(i).Append("\n    position: [").Append(i).Append(", 0, 1]\n    components: [{type: Sample, Count: ").Append(i).Append("}]\n");
        return yaml.ToString();
    }

    [Fact]
    public void AsyncLoad_OfASlowFile_IsReadyOnTheNextFrame_AndActivatesOnTheFrameAfterItIsAllowed()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("scenes"));
        File.WriteAllText(folder.File("scenes/Warehouse.yaml"), BigScene(4000));
        var files = new ContentLibrary(folder.Path);
        files.Types.AddAssembly(typeof(Sample).Assembly);
        // The constructor's world is closed before another is made. The class's Dispose closes it
        // a second time, so World must accept that.
        world.Dispose();
        using var run = new World(files);

        var op = run.Scenes.LoadSceneAsync("Warehouse");
        op.AllowSceneActivation = false;
        run.Step(0.016f);
        Assert.Equal(0.9f, op.Progress);
        run.Step(0.016f);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        run.Step(0.016f);
        Assert.True(op.IsDone, op.Error);
        Assert.Equal(4000, run.Scenes.ActiveScene!.RootObjects.Count);
    }
}
