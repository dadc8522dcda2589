/*
 * Covers the ordinary life of scenes: reading objects, fields, references and events from YAML,
 * expanding templates, loading at once or over several steps, replacing or adding scenes, and
 * cloning objects. Each test registers its text in a ContentLibrary without a folder, loads it
 * through world.Scenes and inspects the live objects. Asynchronous loads advance only when the
 * test calls world.Step, so progress can be checked step by step. xUnit makes a new instance of
 * the class for each test, so scene names can be reused freely.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

public class SceneLoadingTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public SceneLoadingTests()
    {
        content.Types.AddAssembly(typeof(Sample).Assembly);
        world = new World(content);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets most kinds of field once, with values that differ from the defaults so that a skipped
    /// field shows. OnFire has four bindings, covering an int, a text, a bool and an object
    /// argument; OnValue uses "dynamic: true", which passes on the value given to Invoke.
    /// </summary>
    const string Full = """
        objects:
          - name: Managers
            components:
              - type: Counter
          - name: Thing
            tag: Player
            layer: 5
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            components:
              - type: Sample
                Count: 7
                Speed: 2.5
                Title: "Hello"
                Flag: true
                Mood: Angry
                Offset: [1, 0, -1]
                Tint: "#FF0000"
                Numbers: [1, 2, 3]
                Prize: {Cash: 250, Label: "Day"}
                Prizes: [{Cash: 1}, {Cash: 2}]
                Target: {ref: "Managers"}
                CounterRef: {ref: "Managers"}
                OnFire:
                  - target: Managers
                    call: Counter.Add
                    int: 5
                  - target: Managers
                    call: Counter.Say
                    text: "fired"
                  - target: Thing/Child
                    call: GameObject.SetActive
                    bool: false
                  - target: Managers
                    call: Counter.Remember
                    object: Thing
                OnValue:
                  - target: Managers
                    call: Counter.Add
                    dynamic: true
            children:
              - name: Child
        """;

    [Fact]
    public void SceneFile_SetsObjectsFieldsReferencesAndEvents()
    {
        content.AddSceneText("Full", Full);
        world.Scenes.LoadScene("Full");
        var thing = GameObject.Find("Thing")!;
        var s = thing.GetComponent<Sample>()!;
        var counter = GameObject.Find("Managers")!.GetComponent<Counter>()!;

        Assert.Equal(("Player", 5), (thing.Tag, thing.Layer));
        Assert.Equal(new Vector3(1, 2, 3), thing.Transform.Position);
        Assert.Equal((7, 2.5f, "Hello", true, Mood.Angry), (s.Count, s.Speed, s.Title, s.Flag, s.Mood));
        Assert.Equal(new Vector3(1, 0, -1), s.Offset);
        // The hex pair FF is 255 of 255, which becomes 1 as a float channel.
        Assert.Equal(1f, s.Tint.R);
        Assert.Equal(new[] { 1, 2, 3 }, s.Numbers);
        Assert.Equal((250, "Day"), (s.Prize.Cash, s.Prize.Label));
        Assert.Equal(2, s.Prizes[1].Cash);
        Assert.Same(counter.GameObject, s.Target);
        Assert.Same(counter, s.CounterRef);

        // One call runs all four OnFire bindings: Add(5) makes Total 5, Say stores "fired",
        // SetActive(false) turns the child off and Remember stores Thing.
        s.Fire();
        Assert.Equal((5, "fired"), (counter.Total, counter.Last));
        // The child still exists but is inactive, and Find does not return it.
        Assert.False(GameObject.Find("Thing/Child") != null);
        Assert.Same(thing, counter.LastObject);

        // The dynamic binding passes on 10, so Total goes from 5 to 15.
        s.FireValue(10);
        Assert.Equal(15, counter.Total);
    }

    /// <summary>
    /// Each row breaks one part of a binding: the target path, the component on the target, the
    /// method, the kind of argument, its value or the type name. A method without the Bindable
    /// attribute gives the same error as one that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "Counter.Bump", "", "no object at 'Nowhere'")]
    [InlineData("Managers", "Sample.Fire", "", "'Managers' has no Sample")]
    [InlineData("Managers", "Counter.NotBindable", "", "no bindable operation 'NotBindable'")]
    [InlineData("Managers", "Counter.Nope", "", "no bindable operation 'Nope'")]
    [InlineData("Managers", "Counter.Add", "text: \"x\"", "Counter.Add takes int, not text")]
    [InlineData("Managers", "Counter.Add", "int: abc", "'abc' is not a valid int")]
    [InlineData("Managers", "Ghost.Add", "", "unknown component type \"Ghost\"")]
    public void BadBinding_FailsTheLoad_NamingFileObjectAndBinding(string target, string call, string arg, string expected)
    {
        // An empty arg leaves a line of spaces only, which YAML ignores, so the rows without an
        // argument remain valid text.
        var yaml = $"""
            objects:
              - name: Managers
                components:
                  - type: Counter
              - name: Button
                components:
                  - type: Sample
                    OnFire:
                      - target: {target}
                        call: {call}
                        {arg}
            """;
        content.AddSceneText("Broken", yaml);
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Broken"));
        var message = Assert.Single(e.Errors);
        Assert.Contains("Broken.yaml", message);
        Assert.Contains("object 'Button'", message);
        // The message must repeat the binding as target -> call, because one event can hold many
        // bindings and the object name alone would not tell them apart.
        Assert.Contains($"{target} -> {call}", message);
        Assert.Contains(expected, message);
        Assert.Null(world.Scenes.GetSceneByName("Broken"));
    }

    [Fact]
    public void Loader_ReportsEveryProblemWithItsLine()
    {
        content.AddSceneText("Many", """
            objects:
              - name: A
                components:
                  - type: Sample
                    Count: lots
                    Nothing: 1
                    Mood: Sleepy
              - name: B
                colour: red
            """);
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Many"));
        // The exact count shows that loading goes on past the first error and that no mistake is
        // reported twice.
        Assert.Equal(4, e.Errors.Count);
        Assert.Contains(e.Errors, m => m.Contains("Many.yaml:9:") && m.Contains("unknown key 'colour'"));
        Assert.Contains(e.Errors, m => m.Contains(":5:") && m.Contains("'lots' is not a valid whole number"));
        Assert.Contains(e.Errors, m => m.Contains("has no public field 'Nothing'"));
        Assert.Contains(e.Errors, m => m.Contains("'Sleepy' is not one of Mood"));
    }

    [Fact]
    public void Template_IsInstantiatedWithOverrides_AndItsReferencesStayInside()
    {
        content.AddTemplateText("Door", """
            template: Door
            object:
              name: Door
              components:
                - type: Sample
                  Target: {ref: "Hinge/Leaf"}
                  OnFire:
                    - target: "Hinge/Leaf"
                      call: Counter.Bump
              children:
                - name: Hinge
                  children:
                    - name: Leaf
                      components:
                        - type: Counter
            """);
        // Two doors from one template show that instances are independent. Only FrontDoor
        // overrides the counter, setting the Total of the existing Counter to 10.
        content.AddSceneText("Hall", """
            objects:
              - template: Door
                name: FrontDoor
                position: [1, 0, 0]
                overrides:
                  - path: Hinge/Leaf
                    components:
                      - type: Counter
                        Total: 10
              - template: Door
                name: BackDoor
            """);
        world.Scenes.LoadScene("Hall");
        var front = GameObject.Find("FrontDoor")!;
        var back = GameObject.Find("BackDoor")!;
        Assert.Same(front.Transform.Find("Hinge/Leaf")!.GameObject, front.GetComponent<Sample>()!.Target);
        Assert.Same(back.Transform.Find("Hinge/Leaf")!.GameObject, back.GetComponent<Sample>()!.Target);
        // Firing the back door must bump only its own leaf. Its Total goes from 0 to 1 while the
        // front stays at 10; a link shared between the copies would give 11 at the front.
        back.GetComponent<Sample>()!.Fire();
        Assert.Equal(10, front.Transform.Find("Hinge/Leaf")!.GameObject.GetComponent<Counter>()!.Total);
        Assert.Equal(1, back.Transform.Find("Hinge/Leaf")!.GameObject.GetComponent<Counter>()!.Total);

        // Instantiating by name starts from the template again, so the override and the earlier
        // call leave no trace and one Fire gives a Total of 1.
        var spawned = EngineObject.Instantiate("Door");
        spawned.GetComponent<Sample>()!.Fire();
        Assert.Equal(1, spawned.Transform.Find("Hinge/Leaf")!.GameObject.GetComponent<Counter>()!.Total);
        Assert.Equal("Door", spawned.TemplateName);
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed()
    {
        content.AddSceneText("Next", "objects:\n  - name: N\n");
        var op = world.Scenes.LoadSceneAsync("Next");
        // Has to be set before the first Step, or the load would be free to activate during it.
        op.AllowSceneActivation = false;
        world.Step(0.016f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // A second step shows that the load really waits: however often the world steps, the scene
        // stays out until activation is allowed.
        world.Step(0.016f);
        Assert.Null(world.Scenes.GetSceneByName("Next"));

        op.AllowSceneActivation = true;
        // Allowing activation is not enough by itself in this test; the next Step carries it out.
        world.Step(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unload_OfASceneThatIsNotLoaded_CompletesAtOnce()
    {
        // Unloading an unknown name gives a finished operation instead of an exception, so a
        // caller that waits on it does not hang.
        var op = world.Scenes.UnloadSceneAsync("NeverLoaded");
        Assert.True(op.IsDone);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithTheKnownNames()
    {
        content.AddSceneText("Known", "objects: []\n");
        // The exception comes from the call itself, not from a later Step, so the caller that used
        // the wrong name sees it.
        var e = Assert.Throws<SceneNotFoundException>(() => world.Scenes.LoadSceneAsync("Unknown"));
        Assert.Contains("\"Unknown\"", e.Message);
        // Contains is case-sensitive and "Unknown" has a small k, so this match cannot come from
        // the requested name.
        Assert.Contains("Known", e.Message);
    }

    [Fact]
    public void Loads_SetTheTimeScaleBackToOne_AndSingleReplacesAdditiveKeeps()
    {
        content.AddSceneText("One", "objects:\n  - name: A\n");
        content.AddSceneText("Two", "objects:\n  - name: B\n");
        world.Scenes.LoadScene("One");
        // A scale of 0 stands for a paused game, which must not leave the next scene frozen. The
        // additive load below is enough to reset it to 1.
        world.Clock.TimeScale = 0;
        world.Scenes.LoadScene("Two", LoadSceneMode.Additive);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("B"));
        // With no mode given, the load replaces everything, including the scene added before it,
        // so B disappears.
        world.Scenes.LoadScene("One");
        Assert.Null(GameObject.Find("B"));
        // History keeps one entry per load in order, so loading One again adds a second entry.
        Assert.Equal(new[] { "One", "Two", "One" }, world.Scenes.History);
    }

    [Fact]
    public void Singleton_RegistersFirstInstance_AndAReloadRegistersItsOwn()
    {
        content.AddSceneText("S", """
            objects:
              - name: First
                components: [{type: Registered}]
              - name: Second
                components: [{type: Registered}]
            """);
        world.Scenes.LoadScene("S");
        var first = Registered.Instance;
        // Both roots carry a Registered component, and the first in file order becomes the
        // Instance; the second must not take its place.
        Assert.Equal("First", first!.Name);
        world.Scenes.LoadScene("S");
        // The variable still holds the old C# object, so this relies on the engine's == operator,
        // which treats a destroyed object as null. Assert.Null would compare the bare reference
        // and fail.
        Assert.True(first == null);
        Assert.NotNull(Registered.Instance);
        Assert.NotSame(first, Registered.Instance);
    }

    [Fact]
    public void SurvivingObjects_OutliveSingleLoads()
    {
        content.AddSceneText("One", "objects:\n  - name: Keeper\n  - name: Plain\n");
        world.Scenes.LoadScene("One");
        EngineObject.DontDestroyOnLoad(GameObject.Find("Keeper")!);
        world.Scenes.LoadScene("One");
        // The survivor plus the reloaded scene's own copy.
        Assert.Equal(2, CountNamed("Keeper"));
        Assert.Equal(1, CountNamed("Plain"));
    }

    [Fact]
    public void RootThatSurvivesLoads_DoesNotStopTheNextRootFromStarting()
    {
        // Keeper leaves the scene's root list during its own Awake. Activation that walked the
        // live list by index would then step over Next, so Next carries a Registered whose
        // Instance shows that it started.
        content.AddSceneText("S", """
            objects:
              - name: Keeper
                components: [{type: Survivor}]
              - name: Next
                components: [{type: Registered}]
            """);
        world.Scenes.LoadScene("S");
        Assert.NotNull(Registered.Instance);
        Assert.True(GameObject.Find("Next")!.GetComponent<Registered>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Counts roots in all loaded scenes and does not look at children, so it suits only objects
    /// placed at the top level.
    /// </summary>
    int CountNamed(string name)
    {
        int n = 0;
        foreach (var s in world.Scenes.LoadedScenes)
            foreach (var r in s.RootObjects) if (r.Name == name) n++;
        return n;
    }

    [Fact]
    public void Clone_CopiesFields_AndPointsInnerReferencesAtTheCopy()
    {
        world.Scenes.CreateScene("Code");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var s = root.AddComponent<Sample>();
        s.Count = 3;
        // Points inside the cloned tree, so the copy must point at its own Child; a plain field
        // copy would leave it on the original's.
        s.Target = child;
        s.Numbers.Add(1);
        var copy = EngineObject.Instantiate(root);
        var cs = copy.GetComponent<Sample>()!;
        Assert.Equal(3, cs.Count);
        Assert.Same(copy.Transform.Find("Child")!.GameObject, cs.Target);
        // The copy's list becomes 1, 2 while the original keeps its single entry, which shows that
        // the list itself was copied and not shared.
        cs.Numbers.Add(2);
        Assert.Single(s.Numbers);
    }
}
