/*
 * Compares the entries of Modes in two experiments, each on worlds that NewWorld configures from
 * scratch. Stability builds three stacks, lets them settle and compares end positions with the
 * starting ones. CostTable calls Cost twice per round, both to damp timing noise and to see
 * whether a mode ends identically when repeated. Run prints the stability table first, then one
 * cost table for each of three item counts. Worlds are disposed after each experiment, but
 * Jitter's thread pool is shared by the process and keeps its size between them.
 */
using System.Diagnostics;
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using JWorld = Jitter2.World;

namespace Pawhouse.Bench;

/// <summary>
/// How the solver's step and threads trade cost for stability: for each way of stepping, the stacks
/// the house has (a crate tower, a can pyramid on a counter, a can tower) settle for 10 s and the
/// drift is measured; then 300 items knocked over every 2 s with 10 walkers among them are timed per
/// fixed step. Run: dotnet run -c Release --project bench/Pawhouse.Bench -- physics-modes
/// </summary>
public static class PhysicsModes
{
    /// <summary>
    /// Frames are shorter than the fixed step: six frames cover 0.1 s, which is five fixed steps,
    /// so some frames run no physics.
    /// </summary>
    const float FixedStep = 0.02f;
    const float FrameTime = 1f / 60f;
    const int Items = 300;
    const int Walkers = 10;

    /// <summary>
    /// Steps divides the fixed step into separate world steps, while Substeps is handed to Jitter
    /// to divide within one. Threads and Persistent: a count of 0 means the pool's suggested size,
    /// and it is read only when Threaded is true.
    /// </summary>
    sealed record Mode(string Name, int Steps, bool Threaded, Jitter2.SolveMode Solver, int Substeps = 1, int Threads = 0, bool Persistent = false);

    /// <summary>
    /// Order matters: the first entry is the baseline that the cost table's last column divides by.
    /// </summary>
    static readonly Mode[] Modes =
    {
        new("two 0.01 s steps (before)", 2, false, Jitter2.SolveMode.Regular),
        new("one 0.02 s step", 1, false, Jitter2.SolveMode.Regular),
        new("one step, 2 Jitter substeps", 1, false, Jitter2.SolveMode.Regular, 2),
        new("one step, deterministic solver", 1, false, Jitter2.SolveMode.Deterministic),
        new("one step, threaded, deterministic", 1, true, Jitter2.SolveMode.Deterministic),
        new("one step, 4 threads, deterministic", 1, true, Jitter2.SolveMode.Deterministic, Threads: 4),
        new("one step, 4 persistent threads, det.", 1, true, Jitter2.SolveMode.Deterministic, Threads: 4, Persistent: true),
        new("one step, threaded, regular (varies)", 1, true, Jitter2.SolveMode.Regular),
    };

    public static int Run(string[] args)
    {
        // The second argument sets the rounds; a missing or non-numeric one gives 3. Each round
        // costs two full simulations per mode and item count.
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        Console.WriteLine($"physics-modes: fixed step {FixedStep} s, frames of {FrameTime:0.0000} s, {Environment.ProcessorCount} cores, {rounds} rounds (medians)");
        Console.WriteLine();
        Console.WriteLine("Stability, 10 s of settling (drift = largest horizontal move of a body; fallen = dropped more than half its height):");
        Console.WriteLine($"{"mode",-38} {"tower drift",12} {"pyramid drift",14} {"can tower drift",16} {"fallen",7} {"asleep",7}");
        foreach (var mode in Modes)
        {
            var s = Stability(mode);
            Console.WriteLine($"{mode.Name,-38} {s.Tower,10:0.0000} m {s.Pyramid,12:0.0000} m {s.CanTower,14:0.0000} m {s.Fallen,7} {s.Asleep,7}");
        }

        foreach (int items in new[] { Items, 60, 20 }) CostTable(items, rounds);
        return 0;
    }

    static void CostTable(int items, int rounds)
    {
        Console.WriteLine();
        Console.WriteLine($"Cost: {items} items knocked over every 2 s, {Walkers} kinematic walkers; ms per fixed step over 10 s:");
        Console.WriteLine($"{"mode",-38} {"p50",8} {"p99",8} {"max",8} {"awake",7} {"repeats",8} {"outcome",9}");
        double baseline = 0;
        foreach (var mode in Modes)
        {
            var p50 = new List<double>();
            var p99 = new List<double>();
            var max = new List<double>();
            var awake = new List<double>();
            bool repeats = true;
            Vector3 outcome = default;
            for (int round = 0; round < rounds; round++)
            {
                var c = Cost(mode, items, out var finalA);
                var again = Cost(mode, items, out var finalB);
                // Exact float equality on the summed positions, so a last-bit difference counts.
                // One mismatch in any round leaves the mode marked "no".
                repeats &= finalA == finalB;
                outcome = finalA;
                // The quicker of the two identical runs is kept, since interference from other
                // processes only adds time. The medians below are then taken over rounds.
                p50.Add(Math.Min(c.P50, again.P50));
                p99.Add(Math.Min(c.P99, again.P99));
                max.Add(Math.Min(c.Max, again.Max));
                awake.Add(c.Awake);
            }
            double m50 = Median(p50);
            if (baseline == 0) baseline = m50;
            // Compare outcomes only within one run of the program: HashCode.Combine is seeded
            // randomly per process, so the same end state prints another number next time. A ratio
            // above 1 means cheaper than the first mode; a 2 ms baseline against 1 ms prints
            // 2.00x.
            Console.WriteLine($"{mode.Name,-38} {m50,8:0.000} {Median(p99),8:0.000} {Median(max),8:0.000} {Median(awake),7:0} {(repeats ? "yes" : "no"),8} {Outcome(outcome),9}   ({baseline / m50:0.00}x the first)");
        }
    }

    /// <summary>A short fingerprint of where the items ended, so runs that end the same show the same text.</summary>
    static string Outcome(Vector3 sum)
        => ((uint)HashCode.Combine(BitConverter.SingleToInt32Bits(sum.X), BitConverter.SingleToInt32Bits(sum.Y), BitConverter.SingleToInt32Bits(sum.Z)) % 1_000_000).ToString("000000");

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. An even count yields the
    /// upper of the two middle values.
    /// </summary>
    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The floor's top lies at y = 0, which
    /// the starting heights of all stacks and walkers assume.
    /// </summary>
    static (World World, PhysicsWorld Physics) NewWorld(Mode mode)
    {
        var world = new World();
        world.Scenes.CreateScene("Physics");
        var physics = world.AddSystem(new PhysicsWorld());
        physics.StepsPerFixedStep = mode.Steps;
        physics.Multithreaded = mode.Threaded;
        physics.Jitter.SolveMode = mode.Solver;
        physics.Jitter.SubstepCount = mode.Substeps;
        physics.Jitter.ThreadModel = mode.Persistent ? JWorld.ThreadModelType.Persistent : JWorld.ThreadModelType.Regular;
        if (mode.Threaded)
        {
            // The pool outlives each world, so every threaded mode sets its own size here;
            // otherwise a mode after the 4-thread ones would inherit four threads. Resizing is
            // skipped when the size already matches.
            int threads = mode.Threads > 0 ? mode.Threads : Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion;
            if (Jitter2.Parallelization.ThreadPool.Instance.ThreadCount != threads)
                Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        }
        world.Clock.FixedDeltaTime = FixedStep;
        Static("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        return (world, physics);
    }

    static void Static(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    static Rigidbody Crate(Vector3 at)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.6f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2;
        return rb;
    }

    // The house's tin can: a 0.14 x 0.22 x 0.14 box of 0.3 kg.
    const float CanHeight = 0.22f;

    /// <summary>
    /// Scale times collider size gives the can's dimensions: 0.11 x 2 = 0.22 m high, 0.14 x 1 =
    /// 0.14 m wide. CanHeight must follow if either changes.
    /// </summary>
    static Rigidbody Can(Vector3 at)
    {
        var go = new GameObject("Can");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.14f, 0.11f, 0.14f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        return rb;
    }

    readonly record struct StabilityFigures(float Tower, float Pyramid, float CanTower, int Fallen, int Asleep);

    static StabilityFigures Stability(Mode mode)
    {
        var (world, _) = NewWorld(mode);
        using var _w = world;
        var tower = new List<Rigidbody>();
        // Six crates with centres 0.6 m apart, from y = 0.3 to 3.3, so each starts resting on the
        // one below.
        for (int i = 0; i < 6; i++) tower.Add(Crate(new Vector3(-4, 0.3f + i * 0.6f, 0)));
        Static("Counter", new Vector3(2, 0.45f, 0), new Vector3(2, 0.9f, 0.6f));
        // Rows of 4, 3, 2 and 1 cans on the counter's top at y = 0.9. Row 0 starts at x = 1.76 and
        // row 1 at 1.84, half a spacing further, so each can straddles two below.
        var pyramid = new List<Rigidbody>();
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 4 - row; i++)
                pyramid.Add(Can(new Vector3(2 - (3 - row) * 0.08f + i * 0.16f, 0.9f + CanHeight / 2 + row * CanHeight, 0)));
        var canTower = new List<Rigidbody>();
        for (int i = 0; i < 5; i++) canTower.Add(Can(new Vector3(6, CanHeight / 2 + i * CanHeight, 0)));

        var all = new List<Rigidbody>();
        all.AddRange(tower); all.AddRange(pyramid); all.AddRange(canTower);
        // Taken before the first step, in the order tower, pyramid, can tower. Drift's offsets and
        // the half-height choice below rely on that order.
        var start = new Vector3[all.Count];
        for (int i = 0; i < all.Count; i++) start[i] = all[i].Transform.Position;
        for (int f = 0; f < 600; f++) world.Step(FrameTime);

        // Largest horizontal move in one stack; offset is where the stack begins in start, so 0, 6
        // and 16 here. Height is left out because falls are counted separately.
        float Drift(List<Rigidbody> bodies, int offset)
        {
            float d = 0;
            for (int i = 0; i < bodies.Count; i++)
            {
                var p = bodies[i].Transform.Position;
                var s = start[offset + i];
                d = MathF.Max(d, new Vector2(p.X - s.X, p.Z - s.Z).Length());
            }
            return d;
        }
        int fallen = 0, asleep = 0;
        for (int i = 0; i < all.Count; i++)
        {
            // The first tower.Count bodies are crates, half of 0.6 m high; the rest are cans. A
            // can that drops a whole level, 0.22 m, exceeds its 0.11 m limit and counts as fallen.
            float half = i < tower.Count ? 0.3f : CanHeight / 2;
            if (start[i].Y - all[i].Transform.Position.Y > half) fallen++;
            if (all[i].IsSleeping) asleep++;
        }
        return new StabilityFigures(Drift(tower, 0), Drift(pyramid, tower.Count), Drift(canTower, tower.Count + pyramid.Count), fallen, asleep);
    }

    readonly record struct CostFigures(double P50, double P99, double Max, double Awake);

    /// <summary>
    /// Times one mode over 12 simulated seconds and returns the items' summed end position in
    /// final. Layout, kicks and walker paths are the same on each call with the same count, so two
    /// calls can differ only through the simulation.
    /// </summary>
    static CostFigures Cost(Mode mode, int count, out Vector3 final)
    {
        var (world, physics) = NewWorld(mode);
        using var _w = world;
        var items = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // Up to thirty piles of ten, crates and cans in turn, across a 12 m x 12 m floor.
            int pile = i / 10, level = i % 10;
            float x = -6 + (pile % 6) * 2.4f, z = -6 + (pile / 6) * 2.4f;
            items.Add(pile % 2 == 0
                ? Crate(new Vector3(x + (level % 2) * 0.7f, 0.3f + (level / 2) * 0.6f, z))
                : Can(new Vector3(x + (level % 3) * 0.2f, CanHeight / 2 + (level / 3) * CanHeight, z)));
        }
        var walkers = new Rigidbody[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            var go = new GameObject("Walker" + i);
            go.Transform.Position = new Vector3(0, 0.9f, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            walkers[i] = go.AddComponent<Rigidbody>();
            walkers[i].IsKinematic = true;
        }
        var rng = new Random(5);
        var times = new List<double>(1024);
        double awakeSum = 0;
        int awakeSamples = 0;
        double lastFixed = world.Clock.FixedTime;
        for (int f = 0; f < 60 * 12; f++)
        {
            float t = f * FrameTime;
            // Every 120 frames is 2 s. The generator is drawn from in item order, so changing the
            // count or order changes each later kick.
            if (f % 120 == 0)
                for (int i = 0; i < items.Count; i++)
                    items[i].AddForce(new Vector3(rng.NextSingle() * 4 - 2, 2 + rng.NextSingle() * 2, rng.NextSingle() * 4 - 2), ForceMode.VelocityChange);
            for (int i = 0; i < Walkers; i++)
            {
                // Walkers are spread 36 degrees apart and circle at 0.4 rad/s on radii of 3, 5 and
                // 7 m, which is 1.2, 2 and 2.8 m/s. The first pass moves them out from their
                // shared starting point.
                float a = t * 0.4f + i * MathF.Tau / Walkers;
                float radius = 3 + (i % 3) * 2;
                walkers[i].MovePosition(new Vector3(MathF.Cos(a) * radius, 0.9f, MathF.Sin(a) * radius));
            }
            // Only the step is inside the clock; kicks, walker moves and the awake count stay
            // outside it.
            long start = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The first 2 s warm the JIT and the broad phase; only frames that stepped count.
            if (f >= 120 && world.Clock.FixedTime != lastFixed)
            {
                times.Add(ms);
                int awake = 0;
                for (int i = 0; i < items.Count; i++) if (!items[i].IsSleeping) awake++;
                awakeSum += awake;
                awakeSamples++;
            }
            // Updated on warm-up and idle frames too, so the comparison above always looks back
            // exactly one frame.
            lastFixed = world.Clock.FixedTime;
        }
        final = Vector3.Zero;
        for (int i = 0; i < items.Count; i++) final += items[i].Transform.Position;
        times.Sort();
        // About 500 of the 600 counted frames carry a step, so p99 sits near index 495. Awake is
        // the mean number of items awake per counted frame, walkers excluded.
        return new CostFigures(times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], awakeSum / awakeSamples);
    }
}
