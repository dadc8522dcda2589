/*
 * Loads small text scenes into a world to test how the two singleton bases register, keep and
 * release their Instance. The content library must know this assembly's types before a scene is
 * loaded, since the scene text names its components by type. Destroyed objects are given one step
 * to go before Instance is read again.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Behaviour;

public sealed class PlainManager : SceneSingleton<PlainManager> { }

/// <summary>
/// With this attribute Instance also searches the loaded scenes when nothing is registered, even on
/// inactive objects.
/// </summary>
[FindInLoadedScenes]
public sealed class FoundManager : SceneSingleton<FoundManager> { }

public sealed class ModeList : PersistentSingleton<ModeList>
{
    public int Serial;
}

/// <summary>The two singleton bases: one registration per world, ended with its object.</summary>
public sealed class SingletonTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public SingletonTests()
    {
        content.Types.AddAssembly(typeof(SingletonTests).Assembly);
        world = new World(content);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void SceneSingleton_KeepsTheFirst_AndOnlyAFoundManagerOneLooksInTheScenes()
    {
        content.AddSceneText("S", """
            objects:
              - name: Off
                active: false
                components: [{type: PlainManager}, {type: FoundManager}]
            """);
        world.Scenes.LoadScene("S");
        // Neither was created (its object never activated): only the findable one is found, and then it is registered.
        Assert.Null(PlainManager.Instance);
        var found = FoundManager.Instance;
        Assert.Equal("Off", found!.Name);

        var first = new GameObject("First").AddComponent<PlainManager>();
        new GameObject("Second").AddComponent<PlainManager>();
        Assert.Same(first, PlainManager.Instance);
        EngineObject.Destroy(first.GameObject);
        world.Step(0.02f);
        // Second was created while First held the place, yet it does not move up when First is
        // destroyed.
        Assert.Null(PlainManager.Instance);
        Assert.Same(found, FoundManager.Instance);
    }

    [Fact]
    public void PersistentSingleton_SurvivesLoads_AndTheReloadedCopyRemovesItself()
    {
        content.AddSceneText("Menu", "objects:\n  - name: Modes\n    components: [{type: ModeList}]\n  - name: Button\n");
        world.Scenes.LoadScene("Menu");
        var first = ModeList.Instance!;
        first.Serial = 1;

        world.Scenes.LoadScene("Menu");
        // The second load brings another Modes object. The step lets its removal finish before the
        // count, and Button shows that the rest of the scene did load.
        world.Step(0.02f);
        Assert.Same(first, ModeList.Instance);
        Assert.Single(world.FindAll<ModeList>());
        Assert.NotNull(GameObject.Find("Button"));

        EngineObject.Destroy(first.GameObject);
        world.Step(0.02f);
        Assert.Null(ModeList.Instance);
        // With the first instance gone, the copy from this load registers instead of removing
        // itself.
        world.Scenes.LoadScene("Menu");
        Assert.NotNull(ModeList.Instance);
        Assert.NotSame(first, ModeList.Instance);
    }
}
