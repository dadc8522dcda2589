/*
 * Checks which trigger and collision callbacks reach the objects on both sides of a contact, and
 * how often. Each test builds colliders inside a PhysicsScene, adds a ContactRecorder to the
 * objects of interest, steps the simulation and compares the recorder's counts. Step counts are
 * chosen from speed and distance at 0.02 s a step, so changing a speed, size or position means
 * working them out again.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

public class CallbackTests
{
    static (BoxCollider trigger, ContactRecorder onTrigger) Volume()
    {
        var trigger = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2));
        trigger.IsTrigger = true;
        return (trigger, trigger.GameObject.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// The ball covers 0.1 m a step. It touches the volume at z = -1.25 after about 38 steps and
    /// leaves at 1.25 after about 63, so step 45 finds it inside (z = -0.5) and step 100 well past
    /// (z = 5).
    /// </summary>
    [Fact]
    public void Trigger_ReportsEnterOnceAndExitOnce_WhenBodyPassesThrough()
    {
        using var scene = new PhysicsScene();
        var (trigger, onTrigger) = Volume();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, -5);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        var onBall = ball.AddComponent<ContactRecorder>();

        scene.Step(45);
        Assert.Equal((1, 0), (onTrigger.TriggerEnters, onTrigger.TriggerExits));
        scene.Step(55);

        Assert.Equal((1, 1), (onTrigger.TriggerEnters, onTrigger.TriggerExits));
        Assert.Equal((1, 1), (onBall.TriggerEnters, onBall.TriggerExits));
        Assert.Same(trigger, onBall.LastOther);
        Assert.Equal(0, onTrigger.CollisionEnters);
        Assert.True(ball.Transform.Position.Z > 4f, "a trigger must not stop the body");
    }

    /// <summary>
    /// The body rests inside the volume and never moves out, so the exit has to come from its
    /// removal from the simulation.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_SendsExit_WhenBodyObjectIsDeactivatedOrDestroyed(bool destroy)
    {
        using var scene = new PhysicsScene();
        var (_, onTrigger) = Volume();
        var body = PhysicsScene.Body(PhysicsScene.Box("Toy", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)), gravity: false);
        scene.Step(3);
        Assert.Equal(1, onTrigger.TriggerEnters);

        if (destroy) EngineObject.Destroy(body.GameObject);
        else body.GameObject.SetActive(false);
        scene.Step(3);

        Assert.Equal((1, 1), (onTrigger.TriggerEnters, onTrigger.TriggerExits));
        // A destroyed object cannot come back; a deactivated one can, and must then count as
        // entering anew.
        if (destroy) return;
        body.GameObject.SetActive(true);
        scene.Step(3);
        Assert.Equal((2, 1), (onTrigger.TriggerEnters, onTrigger.TriggerExits));
    }

    /// <summary>
    /// A bouncy ball thrown fast at a standing body bounces back within one step, so no contact
    /// point is left held at the step's end; it struck all the same, and both sides hear it once.
    /// </summary>
    [Theory]
    [InlineData(false)]   // a wall: a plain collider
    [InlineData(true)]    // a human: a kinematic body
    public void CollisionEnter_Fires_ForAFastBallThatBouncesOffWithinOneStep(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var target = PhysicsScene.Box("Target", Vector3.Zero, new Vector3(0.6f, 1.6f, 0.6f));
        if (kinematic) PhysicsScene.Body(target, gravity: false).IsKinematic = true;
        var onTarget = target.GameObject.AddComponent<ContactRecorder>();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, -2);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.Material = new PhysicsMaterial(0.4f, 0.9f);
        var rb = PhysicsScene.Body(sphere, gravity: false);
        // At 0.24 m a step the ball has 1.6 m to go before it touches, so it strikes about two
        // thirds of the way through the seventh step.
        rb.Velocity = new Vector3(0, 0, 12);
        var onBall = ball.AddComponent<ContactRecorder>();

        scene.Step(30);

        Assert.True(rb.Velocity.Z < -1f, $"the ball must bounce back, not stop or pass (velocity {rb.Velocity})");
        Assert.Equal(1, onBall.CollisionEnters);
        Assert.Equal(1, onTarget.CollisionEnters);
        Assert.Same(target, onBall.LastOther);
    }

    [Fact]
    public void CollisionEnter_FiresOncePerObjectPair_ForBodyWithTwoColliders()
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        var onFloor = floor.GameObject.AddComponent<ContactRecorder>();
        var bench = new GameObject("Bench");
        bench.Transform.Position = new Vector3(0, 2, 0);
        bench.AddComponent<Rigidbody>();
        var onBench = bench.AddComponent<ContactRecorder>();
        // The legs have colliders but no body of their own, so both belong to the bench's body,
        // and its recorder must hear one enter although two colliders land.
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            var leg = new GameObject("Leg");
            leg.Transform.SetParent(bench.Transform, false);
            leg.Transform.LocalPosition = new Vector3(x, 0, 0);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        scene.Step(100);

        Assert.Equal(1, onBench.CollisionEnters);
        Assert.Equal(1, onFloor.CollisionEnters);
        Assert.Same(floor, onBench.LastOther);
        // A speed of 3 m/s takes a fall of about 0.46 m (v² / 2g), so this shows that the speed
        // before the impact is reported, not the one left after it.
        Assert.True(onBench.EnterSpeed > 3f, $"impact speed {onBench.EnterSpeed}");
        Assert.True(onBench.EnterNormal.Y > 0.9f, $"normal {onBench.EnterNormal}");

        // Deactivating the bench ends both legs' contacts at once, yet the floor must hear a
        // single exit.
        bench.SetActive(false);
        scene.Step();
        Assert.Equal(1, onFloor.CollisionExits);
    }
}
