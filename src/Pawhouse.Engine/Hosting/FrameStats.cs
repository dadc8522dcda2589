namespace Pawhouse.Engine.Hosting;

/// <summary>
/// Per-frame simulation time and managed allocation, recorded into preallocated buffers so that
/// measuring does not itself allocate.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames before this are warm-up and left out of the allocation figures.</summary>
    public const int WarmupFrames = 120;

    double[] simMs;
    long[] allocBytes;
    int[] gen2;
    int count;

    public FrameStats(int capacity = 4096)
    {
        simMs = new double[Math.Max(16, capacity)];
        allocBytes = new long[simMs.Length];
        gen2 = new int[simMs.Length];
    }

    public int Count => count;

    public void Record(double simulationMs, long allocated)
    {
        if (count == simMs.Length)
        {
            // Only outside measured code: growth happens between frames.
            Array.Resize(ref simMs, simMs.Length * 2);
            Array.Resize(ref allocBytes, allocBytes.Length * 2);
            Array.Resize(ref gen2, gen2.Length * 2);
        }
        simMs[count] = simulationMs;
        allocBytes[count] = allocated;
        gen2[count] = GC.CollectionCount(2);
        count++;
    }

    /// <summary>Simulation time of one recorded frame (0 for a frame not recorded yet).</summary>
    public double FrameMs(int frame) => frame >= 0 && frame < count ? simMs[frame] : 0;

    /// <summary>Gen2 collections the process had made by the end of a recorded frame.</summary>
    public int Gen2After(int frame) => frame >= 0 && frame < count ? gen2[frame] : GC.CollectionCount(2);

    public double Percentile(double p)
    {
        if (count == 0) return 0;
        var sorted = new double[count];
        Array.Copy(simMs, sorted, count);
        Array.Sort(sorted);
        double rank = p / 100.0 * (count - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public double MaxMs()
    {
        double m = 0;
        for (int i = 0; i < count; i++) m = Math.Max(m, simMs[i]);
        return m;
    }

    /// <summary>Frame at which the last scene was activated; the frames just after it are warm-up too.</summary>
    public int LastLoadFrame { get; set; } = -1;

    /// <summary>Frames after a scene activation that still count as warm-up (first calls, pools filling).</summary>
    public const int FramesAfterLoad = 60;

    /// <summary>Allocation over the steady frames: after the first warm-up frames and after the last scene load.</summary>
    public (double mean, long max, int frames) SteadyAllocation()
    {
        int start = Math.Max(WarmupFrames, LastLoadFrame + FramesAfterLoad);
        if (count <= start) return (0, 0, 0);
        long sum = 0, max = 0;
        for (int i = start; i < count; i++) { sum += allocBytes[i]; max = Math.Max(max, allocBytes[i]); }
        int n = count - start;
        return ((double)sum / n, max, n);
    }
}
