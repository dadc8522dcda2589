/*
 * Sorts the timings a world reports into nine subsystem slots and turns them into per-frame
 * statistics. Attach hooks the profiler to a world; each later Measured call adds its ticks and
 * newly allocated bytes to the open frame, and the SceneLoads report closes that frame and opens
 * the next. Finished frames sit in arrays sized up front, which Figures reduces to means,
 * percentiles and maxima once the run is over. BudgetFigures carries one run's result, and its
 * Median merges several runs.
 */
using System.Diagnostics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;

namespace Pawhouse.Bench;

/// <summary>
/// Adds up each frame's parts by subsystem into preallocated buffers (measuring must not allocate),
/// and the managed bytes the frame allocated, from a set game time on.
/// </summary>
public sealed class BudgetProfiler : IFrameProfiler
{
    /// <summary>
    /// The slot constants below index this array and the per-part buffers, so names and constants
    /// must keep the same order.
    /// </summary>
    public static readonly string[] Parts = { "routines and updates", "physics", "navigation", "animation", "tweens", "UI layout", "cameras", "audio", "loads and commits" };
    const int Updates = 0, PhysicsPart = 1, NavigationPart = 2, AnimationPart = 3, TweensPart = 4, UiPart = 5, CamerasPart = 6, AudioPart = 7, LoadsPart = 8;

    readonly double from;
    readonly long[] frameTicks;
    readonly long[,] partTicks;
    readonly long[] frameBytes;
    readonly int[] awake;
    readonly long[] current = new long[Parts.Length];
    readonly long[] currentBytes = new long[Parts.Length];
    readonly long[] partBytes = new long[Parts.Length];
    World? world;
    int frames;
    bool inFrame;
    long bytesAtStart, bytesLast;
    int gen0, gen1, gen2;

    public BudgetProfiler(double fromGameTime, int capacity)
    {
        from = fromGameTime;
        frameTicks = new long[capacity];
        partTicks = new long[capacity, Parts.Length];
        frameBytes = new long[capacity];
        awake = new int[capacity];
    }

    /// <summary>Items awake this frame, as the crowd counts them.</summary>
    public int Awake { get; set; }

    public void Attach(World w)
    {
        world = w;
        w.Profiler = this;
    }

    /// <summary>
    /// Relies on SceneLoads being the first part reported in a frame, and ignores reports while no
    /// measured frame is open.
    /// </summary>
    public void Measured(FramePart part, IWorldSystem? system, long ticks)
    {
        if (part == FramePart.SceneLoads) BeginFrame();
        if (!inFrame) return;
        // Between frames the script's console commands run; only what the frame itself allocates counts.
        long nowBytes = GC.GetAllocatedBytesForCurrentThread();
        // Bytes allocated on this thread since the previous report are charged to the part being
        // reported now; allocations on worker threads are not in this counter.
        long allocated = nowBytes - bytesLast;
        bytesLast = nowBytes;
        int slot = part switch
        {
            FramePart.System => system switch
            {
                PhysicsWorld => PhysicsPart,
                NavigationSystem => NavigationPart,
                AnimationSystem => AnimationPart,
                TweenSystem => TweensPart,
                UiSystem => UiPart,
                CameraSystem => CamerasPart,
                Pawhouse.Engine.Audio.AudioSystem => AudioPart,
                _ => Updates,
            },
            FramePart.SceneLoads or FramePart.Commit => LoadsPart,
            _ => Updates,
        };
        current[slot] += ticks;
        // For SceneLoads, BeginFrame has just reset the baseline in this same call, so the
        // difference covers no part's work; its ticks still count.
        if (part != FramePart.SceneLoads) currentBytes[slot] += allocated;
    }

    void BeginFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Closes with the count at the last report, not the current one, so allocations made
        // between frames stay out of the frame just finished.
        if (inFrame) EndFrame(bytesLast);
        // Stops for good once the buffers are full: with a capacity of 2,176, frame indexes 0 to
        // 2,175 are written and later reports are dropped.
        inFrame = world != null && world.Clock.GameTime >= from && frames < frameTicks.Length;
        if (!inFrame) return;
        // Collection baselines are taken as the first measured frame opens, so warm-up collections
        // are left out.
        if (frames == 0)
        {
            gen0 = GC.CollectionCount(0);
            gen1 = GC.CollectionCount(1);
            gen2 = GC.CollectionCount(2);
        }
        bytesAtStart = bytesLast = bytes;
    }

    void EndFrame(long bytes)
    {
        long total = 0;
        for (int s = 0; s < current.Length; s++)
        {
            partTicks[frames, s] = current[s];
            total += current[s];
            current[s] = 0;
            partBytes[s] += currentBytes[s];
            currentBytes[s] = 0;
        }
        frameTicks[frames] = total;
        frameBytes[frames] = bytes - bytesAtStart;
        // This runs as the next frame opens, so Awake still holds the count set during the frame
        // being closed.
        awake[frames] = Awake;
        frames++;
    }

    public BudgetFigures Figures()
    {
        // The run's last frame ends with the run; it is not counted.
        inFrame = false;
        Array.Clear(current);
        int n = frames;
        // Expects Stopwatch ticks: at a frequency of 10,000,000 a frame of 25,000 ticks gives 2.5
        // ms.
        double toMs = 1000.0 / Stopwatch.Frequency;
        var ms = new double[n];
        for (int i = 0; i < n; i++) ms[i] = frameTicks[i] * toMs;
        var f = new BudgetFigures
        {
            Frames = n,
            P50 = Percentile(ms, 0.5),
            P99 = Percentile(ms, 0.99),
            Max = n > 0 ? ms.Max() : 0,
            Mean = n > 0 ? ms.Average() : 0,
            PartMean = new double[Parts.Length],
            PartP99 = new double[Parts.Length],
            PartBytes = new double[Parts.Length],
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
        };
        // Part means add up to Mean, because a frame's total is the sum of its slots; part p99s
        // need not, since each is ranked on its own.
        for (int s = 0; s < Parts.Length; s++)
        {
            var part = new double[n];
            for (int i = 0; i < n; i++) part[i] = partTicks[i, s] * toMs;
            f.PartMean[s] = n > 0 ? part.Average() : 0;
            f.PartP99[s] = Percentile(part, 0.99);
            f.PartBytes[s] = n > 0 ? (double)partBytes[s] / n : 0;
        }
        long sum = 0, max = 0, awakeSum = 0;
        var allAwake = new List<double>();
        for (int i = 0; i < n; i++)
        {
            sum += frameBytes[i];
            if (frameBytes[i] > 0) f.AllocatingFrames++;
            max = Math.Max(max, frameBytes[i]);
            awakeSum += awake[i];
            // The times are still in frame order here, because Percentile sorts a copy, so index i
            // pairs a time with its awake count.
            if (awake[i] >= BudgetCrowd.Items) allAwake.Add(ms[i]);
        }
        f.AllAwakeFrames = allAwake.Count;
        f.AllAwakeP50 = Percentile(allAwake.ToArray(), 0.5);
        f.AllAwakeP99 = Percentile(allAwake.ToArray(), 0.99);
        f.AllAwakeMax = allAwake.Count > 0 ? allAwake.Max() : 0;
        f.BytesMean = n > 0 ? (double)sum / n : 0;
        f.BytesMax = max;
        f.Awake = n > 0 ? (double)awakeSum / n : 0;
        return f;
    }

    /// <summary>
    /// Nearest-rank percentile without interpolation: for 10 values, q 0.5 gives ceil(5) - 1 =
    /// index 4 and q 0.99 gives ceil(9.9) - 1 = index 9.
    /// </summary>
    static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>One run's figures; the median of several is taken field by field.</summary>
public sealed class BudgetFigures
{
    public int Frames;
    public double P50, P99, Max, Mean;
    public double[] PartMean = Array.Empty<double>(), PartP99 = Array.Empty<double>(), PartBytes = Array.Empty<double>();
    public double BytesMean;
    public long BytesMax;
    public int AllocatingFrames;
    public int Gen0, Gen1, Gen2;
    public double Awake;
    /// <summary>Frames in which every item was awake (just knocked over), and their times.</summary>
    public int AllAwakeFrames;
    public double AllAwakeP50, AllAwakeP99, AllAwakeMax;

    /// <summary>
    /// Needs at least one run, each with part arrays of Parts.Length as Figures builds them. Fields
    /// are picked independently, so the result may match no single run.
    /// </summary>
    public static BudgetFigures Median(List<BudgetFigures> runs)
    {
        double M(Func<BudgetFigures, double> pick)
        {
            var v = runs.Select(pick).OrderBy(x => x).ToArray();
            // For an even count this is the upper middle value: 4 runs give the third smallest.
            return v[v.Length / 2];
        }
        var f = new BudgetFigures
        {
            Frames = (int)M(r => r.Frames),
            P50 = M(r => r.P50),
            P99 = M(r => r.P99),
            Max = M(r => r.Max),
            Mean = M(r => r.Mean),
            PartMean = new double[BudgetProfiler.Parts.Length],
            PartP99 = new double[BudgetProfiler.Parts.Length],
            PartBytes = new double[BudgetProfiler.Parts.Length],
            BytesMean = M(r => r.BytesMean),
            BytesMax = (long)M(r => r.BytesMax),
            AllocatingFrames = (int)M(r => r.AllocatingFrames),
            Gen0 = (int)M(r => r.Gen0),
            Gen1 = (int)M(r => r.Gen1),
            Gen2 = (int)M(r => r.Gen2),
            Awake = M(r => r.Awake),
            AllAwakeFrames = (int)M(r => r.AllAwakeFrames),
            AllAwakeP50 = M(r => r.AllAwakeP50),
            AllAwakeP99 = M(r => r.AllAwakeP99),
            AllAwakeMax = M(r => r.AllAwakeMax),
        };
        for (int s = 0; s < f.PartMean.Length; s++)
        {
            f.PartMean[s] = M(r => r.PartMean[s]);
            f.PartP99[s] = M(r => r.PartP99[s]);
            f.PartBytes[s] = M(r => r.PartBytes[s]);
        }
        return f;
    }
}
