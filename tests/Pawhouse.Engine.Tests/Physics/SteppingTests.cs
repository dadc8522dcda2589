using System.Numerics;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Tests.Physics;

/// <summary>One solver step per 0.02 s fixed step: the stacks the house has must stand, and runs must replay.</summary>
public class SteppingTests
{
    [Fact]
    public void Stacks_StayStanding_WithOneSolverStepPerFixedStep()
    {
        using var s = new PhysicsScene();
        Assert.Equal(1, s.Physics.StepsPerFixedStep);
        PhysicsScene.Floor();
        var bodies = new List<Rigidbody>();
        // Six crates, and five of the house's tin cans (tall, light boxes) on top of each other.
        for (int i = 0; i < 6; i++) bodies.Add(PhysicsScene.Body(PhysicsScene.Box("Crate" + i, new Vector3(-2, 0.3f + i * 0.6f, 0), new Vector3(0.6f))));
        for (int i = 0; i < 5; i++)
        {
            var can = PhysicsScene.Body(PhysicsScene.Box("Can" + i, new Vector3(2, 0.11f + i * 0.22f, 0), new Vector3(0.14f, 0.22f, 0.14f)));
            can.Mass = 0.3f;
            bodies.Add(can);
        }
        var start = bodies.Select(b => b.Transform.Position).ToArray();

        s.Step(500);

        for (int i = 0; i < bodies.Count; i++)
        {
            var p = bodies[i].Transform.Position;
            Assert.True(new Vector2(p.X - start[i].X, p.Z - start[i].Z).Length() < 0.01f, $"{bodies[i].Name} drifted to {p}");
            Assert.True(start[i].Y - p.Y < 0.02f, $"{bodies[i].Name} sank or fell to {p}");
        }
        Assert.All(bodies, b => Assert.True(b.IsSleeping, b.Name + " still awake"));
    }

    [Fact]
    public void ThreadedStepping_EndsExactlyAsSingleThreaded()
    {
        Vector3[] Play(bool threaded)
        {
            using var s = new PhysicsScene();
            s.Physics.Multithreaded = threaded;
            PhysicsScene.Floor();
            var bodies = new List<Rigidbody>();
            // More bodies awake than the threshold, so the threaded world really uses its workers.
            for (int i = 0; i < PhysicsWorld.ThreadedBodies * 3; i++)
                bodies.Add(PhysicsScene.Body(PhysicsScene.Box("Box" + i, new Vector3((i % 6) * 0.7f - 2, 0.5f + (i / 6) * 0.8f, (i % 4) * 0.3f), new Vector3(0.5f))));
            for (int i = 0; i < bodies.Count; i++) bodies[i].AddForce(new Vector3(i % 3 - 1, 2, i % 5 - 2), ForceMode.VelocityChange);
            s.Step(150);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Bit for bit: a headless run replays the same on a machine with fewer cores.
        Assert.Equal(Play(threaded: false), Play(threaded: true));
    }
}
