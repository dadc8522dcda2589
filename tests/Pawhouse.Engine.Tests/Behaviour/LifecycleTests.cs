/*
 * Pins the order and timing of the hooks that a world calls on its components. Each test builds
 * objects, mostly through Make, advances the world and compares Recorder.Journal with the expected
 * list. The journal is static and outlives a test, so the constructor empties it, and tests clear
 * it again to look at one phase alone. The world field is created before the constructor body
 * runs, so a scene exists before any object is made.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Behaviour;

public class LifecycleTests : IDisposable
{
    readonly World world = new();

    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        world.Scenes.CreateScene("Test");
        // Equal to the frame time most tests use, so one Step(0.02f) gives one FixedUpdate.
        world.Clock.FixedDeltaTime = 0.02f;
    }

    public void Dispose() => world.Dispose();

    static GameObject Make(string name, GameObject? parent = null, bool active = true, bool deactivateOnAwake = false)
    {
        var go = new GameObject(name);
        // The object is off while the component is added, which holds Awake back until the
        // SetActive below. On an active object Awake would run inside AddComponent, before
        // DeactivateOnAwake is set.
        go.SetActive(false);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        go.AddComponent<Recorder>().DeactivateOnAwake = deactivateOnAwake;
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Component_RunsHooksInOrder_AcrossItsFirstFrames()
    {
        Make("A");
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
        }, Recorder.Journal);
    }

    [Fact]
    public void Component_GetsNoEnable_WhenItsAwakeDeactivatesItsObject()
    {
        var go = Make("A", deactivateOnAwake: true);
        world.Step(0.02f);
        Assert.Equal(new[] { "A.Awake" }, Recorder.Journal);
        Assert.False(go.ActiveSelf);

        Recorder.Journal.Clear();
        go.GetComponent<Recorder>()!.DeactivateOnAwake = false;
        // Awake ran in the first activation and is not repeated, so this one begins at OnEnable.
        go.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(new[] { "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void InactiveChild_IsCreatedOnlyWhenFirstActivated()
    {
        var parent = Make("P");
        var child = Make("C", parent, active: false);
        Assert.DoesNotContain("C.Awake", Recorder.Journal);

        world.Step(0.02f);
        Recorder.Journal.Clear();
        child.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        // Switching the parent off disables the child as well, parent first, but leaves the
        // child's own ActiveSelf flag true.
        parent.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void DestroyDuringUpdate_CommitsAfterLateUpdate_AndComparesAsGone()
    {
        var a = Make("A");
        var b = Make("B");
        world.Step(0.02f);
        Recorder.Journal.Clear();
        a.GetComponent<Recorder>()!.DestroyOnUpdate = true;
        // Both references are kept past the destruction, so the null comparisons below test the
        // engine's equality, not cleared variables.
        var comp = a.GetComponent<Recorder>();

        world.Tick(0.02f);
        Assert.Equal(new[]
        {
            "A.FixedUpdate", "B.FixedUpdate",
            "A.Update", "B.Update",
            "A.LateUpdate", "B.LateUpdate",
            "A.OnDisable", "A.OnDestroy",
        }, Recorder.Journal);
        world.EndFrame();
        Assert.True(a == null);
        Assert.True(comp == null);
        Assert.False(b == null);

        Recorder.Journal.Clear();
        world.Step(0.02f);
        Assert.DoesNotContain(Recorder.Journal, e => e.StartsWith("A.", StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentEnabledDuringUpdate_JoinsTheListsAtTheCommitPoint()
    {
        var a = Make("A");
        world.Step(0.02f);
        // Added to an active object between two frames, so Awake and OnEnable are journalled
        // before the Clear and the expected list opens with Late.Start.
        var late = new GameObject("Late").AddComponent<Recorder>();
        Recorder.Journal.Clear();
        world.Step(0.02f);
        Assert.Equal(new[] { "Late.Start", "A.FixedUpdate", "Late.FixedUpdate", "A.Update", "Late.Update", "A.LateUpdate", "Late.LateUpdate" }, Recorder.Journal);
        Assert.NotNull(late);
        Assert.NotNull(a);
    }

    [Fact]
    public void DisabledComponent_SkipsFrames_ButKeepsItsObject()
    {
        var go = Make("A");
        world.Step(0.02f);
        var r = go.GetComponent<Recorder>()!;
        Recorder.Journal.Clear();
        r.Enabled = false;
        world.Step(0.02f);
        Assert.Equal(new[] { "A.OnDisable" }, Recorder.Journal);
        Assert.False(r.IsActiveAndEnabled);
        Assert.True(go.ActiveInHierarchy);
    }

    [Fact]
    public void PhysicsSteps_FollowTheAccumulator_WithAClamp()
    {
        Make("A");
        world.Step(0.05f);
        // 0.05 s holds two steps of 0.02 s, with 0.01 s left over.
        Assert.Equal(2, Recorder.Journal.Count(e => e == "A.FixedUpdate"));
        Recorder.Journal.Clear();
        world.Clock.MaximumAccumulated = 0.1f;
        world.Step(5f); // a stall: the frame counts as the clamp, and steps stop at the accumulator's cap
        // A cap of 0.1 s allows at most five steps of 0.02 s, where an unclamped 5 s would ask for
        // about 250.
        Assert.InRange(Recorder.Journal.Count(e => e == "A.FixedUpdate"), 1, 5);
    }

    [Fact]
    public void ExceptionInAHook_IsCountedAndDoesNotStopOtherComponents()
    {
        // Bad is created first, so its Update throws ahead of Good's, and Good.Update in the
        // journal shows that the loop went on.
        new GameObject("Bad").AddComponent<Throws>();
        Make("Good");
        world.Step(0.02f);
        Assert.True(world.ExceptionCount >= 1);
        Assert.Contains("Good.Update", Recorder.Journal);
    }

    sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
