/*
 * Checks that objects and components stay consistent when scenes load or objects die in the middle
 * of a frame. The small components up front cause those moments from inside Update, Start or
 * Awake, and UpdateCounter records what reached it. Tests and components talk through static
 * fields, which Dispose clears.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Behaviour;

/// <summary>Loads a scene at once from inside its own Update, as a menu button does.</summary>
public sealed class LoadFromUpdate : Component
{
    /// <summary>
    /// Static because the component is created from scene text, leaving the test no instance to
    /// set.
    /// </summary>
    public static string? Scene;

    protected override void Update()
    {
        if (Scene == null) return;
        var name = Scene;
        // Cleared before loading so that the request is served once.
        Scene = null;
        World.Require().Scenes.LoadScene(name);
    }
}

public sealed class UpdateCounter : Component
{
    public int Updates;
    public int Starts;

    protected override void Start() => Starts++;
    protected override void Update() => Updates++;
}

/// <summary>Creates an object whose component destroys its own object while waking.</summary>
public sealed class SpawnsSelfDestroyer : Component
{
    public static UpdateCounter? Spawned;

    protected override void Start()
    {
        var go = new GameObject("Doomed");
        // Held inactive until both components are attached, so the counter exists before the
        // object destroys itself.
        go.SetActive(false);
        Spawned = go.AddComponent<UpdateCounter>();
        go.AddComponent<DestroysOwnObjectOnAwake>();
        go.SetActive(true);
    }
}

public sealed class DestroysOwnObjectOnAwake : Component
{
    protected override void Awake() => Destroy(GameObject);
}

public class CommitPointTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public CommitPointTests()
    {
        // Lets scene text name the component types declared here, such as LoadFromUpdate.
        content.Types.AddAssembly(typeof(CommitPointTests).Assembly);
        world = new World(content);
    }

    public void Dispose()
    {
        LoadFromUpdate.Scene = null;
        SpawnsSelfDestroyer.Spawned = null;
        world.Dispose();
    }

    [Fact]
    public void SurvivingComponent_KeepsItsUpdate_WhenAnEarlierComponentLoadsASceneAtOnce()
    {
        content.AddSceneText("Menu", "objects:\n  - name: Button\n    components: [{type: LoadFromUpdate}]\n");
        content.AddSceneText("House", "objects:\n  - name: Room\n");
        world.Scenes.LoadScene("Menu");
        var keeper = new GameObject("Keeper");
        var counter = keeper.AddComponent<UpdateCounter>();
        // Keeps the counter alive when House replaces Menu.
        EngineObject.DontDestroyOnLoad(keeper);
        world.Step(0.016f);
        Assert.Equal(1, counter.Updates);

        LoadFromUpdate.Scene = "House";
        world.Step(0.016f);
        world.Step(0.016f);

        Assert.NotNull(GameObject.Find("Room"));
        // One update before the load and two after; a frame lost to the scene change would leave
        // 2.
        Assert.Equal(3, counter.Updates);
    }

    [Fact]
    public void ObjectDestroyedInItsOwnAwake_NeverStarts_WhenCreatedDuringStart()
    {
        world.Scenes.CreateScene("Test");
        new GameObject("Spawner").AddComponent<SpawnsSelfDestroyer>();
        world.Step(0.016f);
        world.Step(0.016f);

        var spawned = SpawnsSelfDestroyer.Spawned!;
        // A destroyed component compares equal to null although the reference still exists, which
        // is why Starts can be read afterwards.
        Assert.True(spawned == null);
        Assert.Equal(0, spawned!.Starts);
    }
}
