using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

/// <summary>
/// Bodies inside bodies: colliders ride on the nearest body at or above them, a body below another is
/// simulated on its own (its parent's motion does not drag it), and a kinematic one below a moving body rides along.
/// </summary>
public class HierarchyTests
{
    /// <summary>An open toy box: a body whose floor and walls are plain colliders on child objects, inner half-width 0.5 m.</summary>
    static Rigidbody ToyBox(out List<BoxCollider> walls)
    {
        var box = new GameObject("ToyBox");
        var sides = walls = new List<BoxCollider>();
        void Side(Vector3 at, Vector3 size)
        {
            var side = new GameObject("Side");
            side.Transform.SetParent(box.Transform, false);
            side.Transform.LocalPosition = at;
            var c = side.AddComponent<BoxCollider>();
            c.Size = size;
            sides.Add(c);
        }
        Side(new Vector3(0, -0.55f, 0), new Vector3(1.2f, 0.1f, 1.2f));
        Side(new Vector3(-0.55f, 0, 0), new Vector3(0.1f, 1, 1.2f));
        Side(new Vector3(0.55f, 0, 0), new Vector3(0.1f, 1, 1.2f));
        Side(new Vector3(0, 0, -0.55f), new Vector3(1.2f, 1, 0.1f));
        Side(new Vector3(0, 0, 0.55f), new Vector3(1.2f, 1, 0.1f));
        var rb = box.AddComponent<Rigidbody>();
        rb.Mass = 5f;
        rb.UseGravity = false;
        return rb;
    }

    static Rigidbody Ball(Transform? parent)
    {
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(parent, false);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 0.2f;
        rb.UseGravity = false;
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the ball joins the simulation first, and is put in the box after
    public void BallInsideAMovingBox_StaysPut_UntilAWallPushesIt(bool ballFirst)
    {
        using var scene = new PhysicsScene();
        Rigidbody box, ball;
        List<BoxCollider> walls;
        if (ballFirst)
        {
            ball = Ball(null);
            scene.Step();
            box = ToyBox(out walls);
            ball.Transform.SetParent(box.Transform, false);
        }
        else
        {
            box = ToyBox(out walls);
            ball = Ball(box.Transform);
        }
        scene.Step();
        Assert.All(walls, w => Assert.Same(box, w.AttachedRigidbody));
        Assert.Same(ball, ball.GetComponent<SphereCollider>()!.AttachedRigidbody);

        box.Velocity = new Vector3(2, 0, 0);
        scene.Step(5);     // 0.2 m on: the back wall has not reached the ball
        Assert.InRange(ball.Transform.Position.X, -0.01f, 0.01f);
        Assert.InRange(box.Transform.Position.X, 0.18f, 0.22f);

        scene.Step(25);    // it has, and shoves the ball along inside the box
        Assert.True(ball.Velocity.X > 1f, $"the wall did not push the ball: {ball.Velocity}");
        float inside = ball.Transform.Position.X - box.Transform.Position.X;
        Assert.InRange(inside, -0.5f, 0.5f);
    }

    [Fact]
    public void FallingBodyUnderAFallingBody_FallsLikeAFreeBody()
    {
        using var scene = new PhysicsScene();
        var inner = PhysicsScene.Box("Inner", new Vector3(3, 30, 0), Vector3.One * 0.5f);
        PhysicsScene.Body(inner);
        var outer = PhysicsScene.Box("Outer", new Vector3(0, 30, 0), Vector3.One);
        PhysicsScene.Body(outer);
        inner.Transform.SetParent(outer.Transform);

        scene.Step(25);

        float fall = 0.5f * 9.81f * 0.5f * 0.5f;
        Assert.InRange(30f - outer.Transform.Position.Y, fall - 0.1f, fall + 0.1f);
        Assert.InRange(30f - inner.Transform.Position.Y, fall - 0.1f, fall + 0.1f);
    }

    [Fact]
    public void KinematicThingCarriedByAMovingBody_StaysWhereItIsHeld()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var pet = PhysicsScene.Box("Pet", new Vector3(0, 0.5f, 0), Vector3.One);
        var petBody = PhysicsScene.Body(pet);
        petBody.FreezeRotation = true;
        var slipper = PhysicsScene.Box("Slipper", Vector3.Zero, new Vector3(0.1f, 0.05f, 0.3f));
        var held = PhysicsScene.Body(slipper);
        scene.Step(20);
        held.IsKinematic = true;
        slipper.Transform.SetParent(pet.Transform, false);
        slipper.Transform.LocalPosition = new Vector3(0, 0.2f, 0.8f);   // in its mouth

        for (int i = 0; i < 40; i++)
        {
            petBody.Velocity = new Vector3(0, petBody.Velocity.Y, 2f);
            scene.Step();
            Assert.Equal(new Vector3(0, 0.2f, 0.8f), slipper.Transform.LocalPosition, new Navigation.Vec3Tolerance(1e-3f));
        }
        Assert.True(pet.Transform.Position.Z > 1.2f);
    }
}
