/*
 * Checks that overlap, ray and sphere-cast queries report a collider at its transform's current
 * pose, with no stale hit left at the old one. Each test opens its own PhysicsScene, builds a
 * capsule with Human, steps the world so the collider is known to physics, then moves a transform
 * and queries again. Some moves are followed by a step and others are queried straight away, so
 * both routes to an up-to-date pose are covered. The last test repeats move and query in a loop
 * and counts the bytes allocated on the thread.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Phys = Pawhouse.Engine.Physics.Physics;

namespace Pawhouse.Engine.Tests.Physics;

/// <summary>Queries find a thing where it stands now, however it got there and however long it stood still first.</summary>
public class OverlapMovedTests
{
    const int Enemy = 9;

    public enum Kind { KinematicBody, DynamicBody, PlainCollider }

    /// <summary>
    /// Builds a capsule whose object origin is at its feet: with the centre raised by 0.8 and a
    /// height of 1.6 it spans y 0 to 1.6. Gravity is off, so a dynamic body stays put while the
    /// test waits, and PlainCollider gets no Rigidbody at all.
    /// </summary>
    static CapsuleCollider Human(Kind kind)
    {
        var go = new GameObject("Human") { Layer = Enemy };
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        if (kind != Kind.PlainCollider)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == Kind.KinematicBody;
            rb.UseGravity = false;
        }
        return capsule;
    }

    [Theory]
    [InlineData(Kind.KinematicBody, 0)]
    [InlineData(Kind.KinematicBody, 200)]   // long enough to fall asleep
    [InlineData(Kind.DynamicBody, 200)]
    [InlineData(Kind.PlainCollider, 200)]
    public void Queries_FindAThingMovedByItsTransform_WhereItNowStands(Kind kind, int stillSteps)
    {
        using var scene = new PhysicsScene();
        var capsule = Human(kind);
        var go = capsule.GameObject;
        // The extra step means the zero case still runs one step before the first query.
        scene.Step(stillSteps + 1);
        var found = new Collider[4];
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(0, 0.8f, 0), 1f, found, 1 << Enemy));

        go.Transform.Position = new Vector3(12, 0, -7);     // walked off by her animation, or put there
        scene.Step();

        Assert.Equal(0, Phys.OverlapSphere(new Vector3(0, 0.8f, 0), 1f, found, 1 << Enemy));
        // The probe is centred 0.5 to the side of the capsule's axis, well within its own radius
        // of 1 plus the capsule's 0.28.
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(12.5f, 0.5f, -7), 1f, found, 1 << Enemy));
        Assert.Same(capsule, found[0]);

        // And again between two steps, after this frame's queries already ran: each query sees the newest pose.
        go.Transform.Position = new Vector3(-6, 0, 3);
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(-6, 1f, 3.5f), 1f, found, 1 << Enemy));
        Assert.True(Phys.Raycast(new Vector3(-6, 1f, 10), -Vector3.UnitZ, out var hit, 20f, 1 << Enemy));
        Assert.Same(capsule, hit.Collider);
        // The capsule's axis is at z = 3 and its radius is 0.28, so a ray coming from z = 10 meets
        // it at z = 3.28.
        Assert.InRange(hit.Point.Z, 3.2f, 3.3f);

        go.Transform.Position = new Vector3(-6, 0, -3);
        // A 9 unit ray ends at z = 1. It would still hit a capsule left at z = 3, so a miss proves
        // the old pose is gone; the new surface is 12.72 away.
        Assert.False(Phys.Raycast(new Vector3(-6, 1f, 10), -Vector3.UnitZ, out _, 9f, 1 << Enemy));
        Assert.True(Phys.SphereCast(new Vector3(-6, 1f, 10), 0.2f, -Vector3.UnitZ, out hit, 20f, 1 << Enemy));
        // The swept sphere touches when its centre is 0.2 + 0.28 = 0.48 from the axis at z = -3,
        // which is at z = -2.52, or 12.52 from the start.
        Assert.InRange(hit.Distance, 12.5f, 12.6f);
    }

    [Fact]
    public void Queries_FollowAChildCollider_MovedWithinItsBody()
    {
        using var scene = new PhysicsScene();
        var body = Human(Kind.KinematicBody);
        var arm = new GameObject("Arm") { Layer = Enemy };
        arm.Transform.SetParent(body.Transform, false);
        // The hand sits 0.5 from the body's axis, outside the capsule's 0.28 radius, so the small
        // 0.05 probe can touch the hand without also counting the body.
        arm.Transform.LocalPosition = new Vector3(0.5f, 1.2f, 0);
        var hand = arm.AddComponent<SphereCollider>();
        hand.Radius = 0.1f;
        scene.Step();
        var found = new Collider[4];
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(0.5f, 1.2f, 0), 0.05f, found, 1 << Enemy));

        arm.Transform.LocalPosition = new Vector3(0.5f, 1.2f, 0.7f);   // a swing of the arm
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(0.5f, 1.2f, 0.7f), 0.05f, found, 1 << Enemy));
        Assert.Same(hand, found[0]);
        Assert.Same(body.AttachedRigidbody, hand.AttachedRigidbody);

        body.Transform.Position = new Vector3(3, 0, 0);                 // and the body carries it along
        // No step runs after the body moves: the hand's world position is (3, 0, 0) plus its local
        // (0.5, 1.2, 0.7).
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(3.5f, 1.2f, 0.7f), 0.05f, found, 1 << Enemy));
        Assert.Equal(0, Phys.OverlapSphere(new Vector3(0.5f, 1.2f, 0.7f), 0.05f, found, 1 << Enemy));
    }

    [Fact]
    public void MovingAThingThenQuerying_AllocatesNothing_OnceWarm()
    {
        using var scene = new PhysicsScene();
        var capsule = Human(Kind.KinematicBody);
        var t = capsule.Transform;
        var found = new Collider[4];
        void MoveAndQuery(int i)
        {
            // The remainder changes on each call, so every pass really moves the capsule, between
            // x = 0 and x = 6.
            t.Position = new Vector3(i % 7, 0, 0);
            Phys.OverlapSphere(new Vector3(i % 7, 1f, 0), 0.5f, found, 1 << Enemy);
            Phys.Raycast(new Vector3(i % 7, 1f, -5), Vector3.UnitZ, out _, 10f, 1 << Enemy);
        }
        scene.Step();
        // Warm-up passes let one-time allocations happen before the byte count is taken.
        for (int i = 0; i < 50; i++) MoveAndQuery(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) MoveAndQuery(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a loop that allocates nothing because it finds nothing: the last pass, i
        // = 199, leaves the capsule at x = 3, and it must be found there.
        Assert.Equal(1, Phys.OverlapSphere(t.Position + new Vector3(0, 1f, 0), 0.5f, found, 1 << Enemy));
    }
}
