/*
 * Tests what EngineObject.Instantiate does with references and private state when it copies an
 * object. Rigging is a component with several kinds of field: a single transform, a list, an
 * array, a read-only event list and a private list. Each test fills an original, copies it and
 * compares the two. References into the copied hierarchy must move to the copy, while those
 * pointing outside it must stay as they were.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>Holds references the way game components do: transforms, lists of them, and state it keeps to itself.</summary>
public sealed class Rigging : Component
{
    public Transform? Paw;
    public List<Transform> Joints = new();
    public Transform[] Bones = System.Array.Empty<Transform>();
    public readonly EventList OnWave = new();
    /// <summary>
    /// Private and read-only, so a copier that handles just public or assignable fields would miss
    /// it; Seen exposes it to the tests.
    /// </summary>
    readonly List<int> seen = new();

    public List<int> Seen => seen;
}

public class CloneTests : IDisposable
{
    readonly World world = new();

    public CloneTests() => world.Scenes.CreateScene("Code");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Clone_PointsInnerTransformsAtTheCopy_AndKeepsOuterOnes()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Pet");
        var paw = new GameObject("Paw");
        paw.Transform.SetParent(root.Transform);
        var r = root.AddComponent<Rigging>();
        r.Paw = paw.Transform;
        r.Joints.Add(paw.Transform);
        // This object is not under the root, so the copy's list must hold one redirected transform
        // and one unchanged, in the same order.
        r.Joints.Add(outside.Transform);
        r.Bones = new[] { paw.Transform };

        var copy = EngineObject.Instantiate(root);
        var cr = copy.GetComponent<Rigging>()!;
        var copyPaw = copy.Transform.Find("Paw")!;

        Assert.Same(copyPaw, cr.Paw);
        Assert.Same(copyPaw, cr.Joints[0]);
        Assert.Same(outside.Transform, cr.Joints[1]);
        Assert.Same(copyPaw, cr.Bones[0]);
    }

    [Fact]
    public void Clone_SharesNoReadonlyStateWithTheOriginal()
    {
        var root = new GameObject("Pet");
        var r = root.AddComponent<Rigging>();
        // The call targets the original component and would disable it. Once copied, the target
        // must be the copy, so invoking the copy's event turns off the copy alone.
        r.OnWave.AddCall(new EventCall(r, BindingRegistry.Match(typeof(Rigging), "SetEnabled", ArgumentKind.Bool)!, ArgumentKind.Bool) { BoolValue = false });
        r.Seen.Add(1);

        var cr = EngineObject.Instantiate(root).GetComponent<Rigging>()!;
        cr.Seen.Add(2);
        cr.OnWave.Invoke();

        // The 2 was added through the copy; seeing it here would mean both components share one
        // list.
        Assert.Equal(new[] { 1 }, r.Seen);
        Assert.True(r.Enabled);
        Assert.False(cr.Enabled);
    }

    [Fact]
    public void InstantiatingAComponent_ReturnsTheCopyOfThatComponent_WhenItsTypeIsOnTheObjectTwice()
    {
        var root = new GameObject("Panel");
        // Two components of one type with different totals tell the copies apart: a lookup by type
        // that stopped at the first would give 1 instead of 2.
        root.AddComponent<Counter>().Total = 1;
        var second = root.AddComponent<Counter>();
        second.Total = 2;

        var copy = EngineObject.Instantiate(second);

        Assert.Equal(2, copy.Total);
        Assert.NotSame(second, copy);
    }
}
