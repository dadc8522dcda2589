/*
 * Checks that activating a parent still wakes every child when one of them moves elsewhere during
 * its own Awake. Such a move shrinks the child list while it is being walked, so a plain index
 * loop would skip the next sibling.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Behaviour;

public class ActivationMoveTests : IDisposable
{
    readonly World world = new();

    public ActivationMoveTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    /// <summary>Moves its object under <see cref="To"/> as soon as it wakes, as an attachment to a bone does.</summary>
    sealed class MoveOnAwake : Component
    {
        public Transform? To;
        protected override void Awake() => Transform.SetParent(To, worldPositionStays: false);
    }

    sealed class Woken : Component
    {
        public bool Awoken;
        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void ChildMovingAwayWhileWaking_DoesNotMakeItsNextSiblingMissActivation()
    {
        var bone = new GameObject("Bone");
        var root = new GameObject("Root");
        // Inactive before components are added, so Awake waits until To has been set.
        root.SetActive(false);
        var mover = new GameObject("HitBox");
        mover.Transform.SetParent(root.Transform);
        mover.AddComponent<MoveOnAwake>().To = bone.Transform;
        // Must be added after the mover: only a later sibling can be skipped.
        var next = new GameObject("BodyBox");
        next.Transform.SetParent(root.Transform);
        var woken = next.AddComponent<Woken>();

        root.SetActive(true);

        Assert.Same(bone.Transform, mover.Transform.Parent);
        Assert.True(next.ActiveInHierarchy);
        Assert.True(woken.Awoken);
    }
}
