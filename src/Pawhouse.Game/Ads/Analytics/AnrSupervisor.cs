using System.Diagnostics;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>
/// The not-responding supervisor: a background thread that watches the main thread's heartbeat
/// and logs a warning once per stall longer than the threshold, with how long it lasted once the
/// main thread is back. It only reads a timestamp and sleeps between looks, so it can never hang
/// the game, and being a background thread it never keeps the process alive.
/// </summary>
public sealed class AnrSupervisor : IDisposable
{
    /// <summary>How often the thread looks, in milliseconds.</summary>
    public const int CheckIntervalMs = 250;

    readonly long thresholdTicks;
    readonly Func<long> clock;
    readonly ManualResetEventSlim stopping = new(false);
    Thread? thread;
    long lastBeat;
    long stallStartedAt = -1;

    public AnrSupervisor(float thresholdSeconds, Func<long>? clock = null)
    {
        ThresholdSeconds = thresholdSeconds;
        thresholdTicks = (long)(thresholdSeconds * Stopwatch.Frequency);
        this.clock = clock ?? Stopwatch.GetTimestamp;
        lastBeat = this.clock();
    }

    public float ThresholdSeconds { get; }

    /// <summary>Stalls seen so far.</summary>
    public int Stalls { get; private set; }

    public bool IsRunning => thread is { IsAlive: true };

    /// <summary>The main thread is alive; called once per frame.</summary>
    public void Beat() => Volatile.Write(ref lastBeat, clock());

    public void Start()
    {
        if (thread != null) return;
        Beat();
        thread = new Thread(Run) { IsBackground = true, Name = "Not-responding supervisor" };
        thread.Start();
    }

    void Run()
    {
        while (!stopping.Wait(CheckIntervalMs)) Check();
    }

    /// <summary>One look: reports a stall when it passes the threshold, and its length when it ends.</summary>
    public void Check()
    {
        long now = clock();
        long beat = Volatile.Read(ref lastBeat);
        if (now - beat > thresholdTicks)
        {
            if (stallStartedAt != beat)
            {
                stallStartedAt = beat;
                Stalls++;
                Log.Warn($"The main thread has not answered for {(now - beat) / (double)Stopwatch.Frequency:0.0} s (not responding).");
            }
        }
        else if (stallStartedAt >= 0 && beat != stallStartedAt)
        {
            Log.Info($"The main thread answers again after {(beat - stallStartedAt) / (double)Stopwatch.Frequency:0.0} s.");
            stallStartedAt = -1;
        }
    }

    public void Dispose()
    {
        stopping.Set();
        thread?.Join(1000);
        thread = null;
    }
}
