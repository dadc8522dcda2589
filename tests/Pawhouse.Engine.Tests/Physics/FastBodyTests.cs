/*
 * Checks that fast bodies stop at or bounce off what they hit, and that continuous collision
 * detection is on only while a body is fast. Each test sets a velocity directly, steps the scene
 * at 0.02 s a step and watches position, velocity or Jitter's EnableCcd flag. At 25 m/s a body
 * moves 0.5 m a step, so end positions alone could skip a 0.1 m wall.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

/// <summary>A thrown thing moves further in one step than it is thick; it must still stop at what it meets.</summary>
public class FastBodyTests
{
    public enum Target { Wall, Human }

    /// <summary>
    /// Even the slowest case moves 0.2 m a step, more than wall and slipper together (0.15 m). At
    /// 40 m/s it is 0.8 m, more than the capsule's 0.56 m width plus the slipper.
    /// </summary>
    [Theory]
    [InlineData(10f, Target.Wall, 0f, 1)]
    [InlineData(25f, Target.Wall, 0f, 1)]
    [InlineData(25f, Target.Wall, 2.6f, 200)]   // thrown from rest, asleep, a hand's breadth from the wall
    [InlineData(25f, Target.Human, 0f, 1)]
    [InlineData(40f, Target.Human, 0f, 1)]
    public void ThinFastThing_StopsAtAThinWallOrAHuman_InsteadOfPassingThrough(float speed, Target target, float startX, int stillSteps)
    {
        using var scene = new PhysicsScene();
        float face;   // where the target's near surface is
        if (target == Target.Wall)
        {
            PhysicsScene.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.1f, 2, 2));
            face = 2.95f;
        }
        else
        {
            var human = new GameObject("Human");
            human.Transform.Position = new Vector3(3, 0, 0);
            var capsule = human.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.28f;
            capsule.Height = 1.6f;
            capsule.Center = new Vector3(0, 0.8f, 0);
            var body = human.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            face = 2.72f;
        }
        // A slipper side-on: 5 cm thick along its flight.
        var item = PhysicsScene.Box("Slipper", new Vector3(startX, 1, 0), new Vector3(0.05f, 0.3f, 0.14f));
        var recorder = item.GameObject.AddComponent<ContactRecorder>();
        var rb = PhysicsScene.Body(item, gravity: false);
        rb.Mass = 0.25f;
        scene.Step(stillSteps);
        // One step leaves the body awake and 200 put it to sleep, so the sleeping case also proves
        // that setting a velocity wakes it.
        Assert.Equal(stillSteps > 100, rb.IsSleeping);
        rb.Velocity = new Vector3(speed, 0, 0);

        // Its centre stops half its thickness before the surface; sinking in by 2 cm is let pass.
        float furthest = face - 0.025f + 0.02f;
        for (int i = 0; i < 30; i++)
        {
            // Checked after every step, so sinking in and being pushed back out fails as well. For
            // the wall the limit is 2.95 - 0.025 + 0.02 = 2.945.
            scene.Step();
            Assert.True(item.Transform.Position.X < furthest, $"into the {target} at step {i}: x {item.Transform.Position.X}");
        }
        Assert.Equal(1, recorder.CollisionEnters);
        Assert.True(rb.Velocity.X < speed * 0.5f, $"still flying at {rb.Velocity}");
    }

    [Fact]
    public void FastBouncyBall_BouncesOffAThinWall()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.1f, 2, 2));
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.06f;
        sphere.Material = new PhysicsMaterial(0.4f, 0.8f);
        var rb = PhysicsScene.Body(sphere, gravity: false);
        rb.Velocity = new Vector3(25, 0, 0);

        float nearest = float.NegativeInfinity;
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
            nearest = MathF.Max(nearest, ball.Transform.Position.X);
        }
        // The centre should turn at 2.95 - 0.06 = 2.89, but positions are seen only at step ends,
        // up to 0.5 m apart, hence the low lower bound.
        Assert.InRange(nearest, 2.5f, 2.95f);
        // Full restitution gives 25 * 0.8 = 20 m/s back; from half of that up to 0.5 m/s more is
        // accepted.
        Assert.InRange(rb.Velocity.X, -25f * 0.8f - 0.5f, -25f * 0.8f * 0.5f);
    }

    [Fact]
    public void SlowBody_StaysDiscrete_AndFastOneGoesBackToDiscreteOnceSlowed()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var item = PhysicsScene.Box("Slipper", new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.05f, 0.3f));
        var rb = PhysicsScene.Body(item);
        scene.Step(60);
        Assert.False(rb.body!.Jitter.EnableCcd);

        // 6 m/s is 0.12 m a step, over twice the slipper's 0.05 m thickness, and the flag must be
        // on after a single step.
        rb.Velocity = new Vector3(6, 0, 0);
        scene.Step();
        Assert.True(rb.body!.Jitter.EnableCcd);

        scene.Step(150);   // friction brings it to rest in about a second
        Assert.False(rb.body!.Jitter.EnableCcd);
    }
}
