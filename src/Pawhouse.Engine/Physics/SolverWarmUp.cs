using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Steps a throwaway Jitter world on a worker once per process, so the solver's code is compiled
/// before the game's first physics steps. Jitter marks its contact solver and broad phase for full
/// optimisation, which ReadyToRun leaves to the JIT: without this the first steps of a scene (and the
/// first threaded one) stall the main thread for about 20 ms each while they compile.
/// </summary>
internal static class SolverWarmUp
{
    static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        Task.Run(Run);
    }

    static void Run()
    {
        try
        {
            using var world = new JWorld();
            world.SolveMode = Jitter2.SolveMode.Deterministic;
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(20, 1, 20));
            floor.Position = new JVector(0, -0.5f, 0);
            floor.MotionType = Jitter2.Dynamics.MotionType.Static;
            // Enough bodies in a pile for contacts between moving bodies, boxes and rounded shapes alike.
            for (int i = 0; i < PhysicsWorld.ThreadedBodies * 2; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(i % 3 == 0 ? new SphereShape(0.3f) : i % 3 == 1 ? new BoxShape(0.5f) : new CapsuleShape(0.2f, 0.4f));
                body.Position = new JVector((i % 4) * 0.45f, 0.3f + (i / 4) * 0.55f, (i % 3) * 0.2f);
            }
            for (int step = 0; step < 30; step++) world.Step(0.02f, multiThread: step % 2 == 1);
        }
        catch (Exception e)
        {
            // Only the first steps' speed depends on it; the game plays the same without.
            Logging.Log.Warn("Physics warm-up failed: " + e.Message);
        }
    }
}
