/*
 * Setup builds a walled room, fills it with boxes and steps it until they have had time to settle,
 * so both benchmarks start from a world already in motion. Step and the settling loop share
 * StepOnce, which advances one frame counter and moves the pusher before stepping. State therefore
 * carries over from one Step invocation to the next, while Raycasts only queries the world as it
 * stands.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Bench;

/// <summary>
/// A room with 200 dynamic boxes dropped in a loose stack, measured after they had time to settle
/// (and with a few kept awake by a pusher), plus 1,000 rays across the room.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    const float Dt = 0.02f;
    const int Boxes = 200;
    const int Rays = 1000;

    World world = null!;
    PhysicsWorld physics = null!;
    Rigidbody pusher = null!;
    readonly Ray[] rays = new Ray[Rays];
    /// <summary>
    /// Counts steps since Setup began, settling included, so the pusher's sweep continues smoothly
    /// into the measured steps.
    /// </summary>
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.CreateScene("Bench");
        physics = world.AddSystem(new PhysicsWorld());

        Static("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Static("WallN", new Vector3(0, 2, 10), new Vector3(20, 4, 0.5f));
        Static("WallS", new Vector3(0, 2, -10), new Vector3(20, 4, 0.5f));
        Static("WallE", new Vector3(10, 2, 0), new Vector3(0.5f, 4, 20));
        Static("WallW", new Vector3(-10, 2, 0), new Vector3(0.5f, 4, 20));

        // Two layers of 10 x 10 boxes, 1.5 m apart. Box 137 is column 7, row 3, layer 1, so it
        // starts at (3.5, 1.6, -2.5), 0.3 m clear of the box below.
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box" + i);
            go.Transform.Position = new Vector3(-7 + (i % 10) * 1.5f, 0.5f + (i / 100) * 1.1f, -7 + (i / 10 % 10) * 1.5f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            go.AddComponent<Rigidbody>();
        }

        var pusherObject = new GameObject("Pusher");
        pusherObject.Transform.Position = new Vector3(0, 0.5f, -9);
        pusherObject.AddComponent<SphereCollider>().Radius = 0.5f;
        pusher = pusherObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;

        // The fixed seed gives each run the same rays. They start and aim just inside the north
        // and south walls, at most about 26.3 m apart, so a reach of 30 m crosses the room.
        var random = new Random(7);
        for (int i = 0; i < Rays; i++)
        {
            var origin = new Vector3(random.NextSingle() * 18 - 9, random.NextSingle() * 3, -9.5f);
            var target = new Vector3(random.NextSingle() * 18 - 9, random.NextSingle() * 2, 9.5f);
            rays[i] = new Ray(origin, target - origin);
        }

        // 200 steps of 0.02 s give the boxes 4 s to settle; the ray pass after it warms the
        // raycast path.
        for (int i = 0; i < 200; i++) StepOnce();
        for (int i = 0; i < Rays; i++) Physics.Raycast(rays[i], out _, 30f);
    }

    static void Static(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    void StepOnce()
    {
        // The pusher sweeps along one row so part of the stack stays awake, as in play.
        frame++;
        // One full sweep between x = -8 and 8 takes about 314 steps. z = -7 is the first row of
        // boxes.
        float x = MathF.Sin(frame * 0.02f) * 8f;
        pusher.MovePosition(new Vector3(x, 0.5f, -7));
        world.Step(Dt);
    }

    [Benchmark(Description = "physics step, 200 boxes in a room")]
    public void Step() => StepOnce();

    /// <summary>
    /// One invocation casts the whole set, so the reported time is for 1,000 rays. Returning the
    /// hit count keeps the work from being optimised away.
    /// </summary>
    [Benchmark(Description = "1,000 raycasts")]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(rays[i], out _, 30f)) hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
