/*
 * Runs the simulation for a fixed number of steps and checks where bodies end up and how fast they
 * move. Each test builds its objects in a fresh PhysicsScene, applies one influence such as
 * gravity, a teleport, an ignored layer pair, a kinematic move or a joint, and then steps.
 * Positions are compared with ranges, since the solver's resting pose is not exact.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void DroppedBox_ComesToRest_OnFloor()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = PhysicsScene.Body(box);

        // Three simulated seconds, while the 2.5 unit fall takes about 0.7, which leaves time to
        // settle.
        scene.Step(150);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
    }

    [Fact]
    public void Teleport_ZeroesVelocity_AndMovesAtOnce()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("Crate", new Vector3(0, 10, 0), Vector3.One));
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        scene.Step(20);
        // After 0.4 s gravity has added nearly 4 downward to the sideways 3, so there is clear
        // motion for the teleport to wipe out.
        Assert.True(rb.Velocity.Length() > 3f);

        rb.Teleport(new Vector3(5, 20, 5), Quaternion.Identity);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(new Vector3(5, 20, 5), rb.Transform.Position);
        scene.Step();
        // One step of gravity adds at most 9.81 * 0.02 = 0.196 downward; any speed kept from
        // before the teleport would fall outside this range.
        Assert.InRange(rb.Velocity.Y, -9.81f * PhysicsScene.Dt - 0.01f, 0f);
        Assert.InRange(rb.Transform.Position.X, 4.99f, 5.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoreLayerCollision_LetsBodiesPassThrough_OnlyWhenIgnored(bool ignore)
    {
        const int Animal = 20, Enemy = 9;
        using var scene = new PhysicsScene();
        PhysicsScene.Floor(Animal);
        var box = PhysicsScene.Box("Granny", new Vector3(0, 1, 0), Vector3.One, Enemy);
        PhysicsScene.Body(box);
        if (ignore) Engine.Physics.Physics.IgnoreLayerCollision(Animal, Enemy);

        // In 1.2 s a free fall covers about 7 units, taking the box from y = 1 to about -6, while
        // a box held by the floor stops at 0.5.
        scene.Step(60);

        if (ignore) Assert.True(box.Transform.Position.Y < -2f);
        else Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // Read back with the two layers swapped, so the rule must hold whichever layer is named
        // first.
        Assert.Equal(ignore, Engine.Physics.Physics.GetIgnoreLayerCollision(Enemy, Animal));
    }

    [Fact]
    public void KinematicBody_FollowsMovePosition_AndIgnoresGravity()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("Lift", new Vector3(0, 1, 0), Vector3.One));
        // The body was added with gravity on, so staying at y = 1 shows that being kinematic is
        // what holds it up.
        rb.IsKinematic = true;
        scene.Step();

        for (int i = 1; i <= 10; i++)
        {
            // The target advances 0.1 per step and is set before each one, so ten steps end at x =
            // 1.
            rb.MovePosition(new Vector3(0.1f * i, 1, 0));
            scene.Step();
        }

        Assert.InRange(rb.Transform.Position.X, 0.99f, 1.01f);
        Assert.InRange(rb.Transform.Position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void FixedJointToWorld_HoldsBody_UntilDisabled()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Lamp", new Vector3(0, 5, 0), Vector3.One);
        PhysicsScene.Body(box);
        var joint = box.GameObject.AddComponent<FixedJoint>();

        scene.Step(50);
        Assert.True(joint.IsLinked);
        Assert.InRange(box.Transform.Position.Y, 4.9f, 5.1f);

        // Disabling the joint must release the body: a second of free fall is about 4.9 units,
        // from y = 5 to near 0, and there is no floor to stop it.
        joint.Enabled = false;
        scene.Step(50);
        Assert.False(joint.IsLinked);
        Assert.True(box.Transform.Position.Y < 3f);
    }
}
