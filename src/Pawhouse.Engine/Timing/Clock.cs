namespace Pawhouse.Engine.Timing;

/// <summary>The world's clock: scaled game time, real time, and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public const float MaxFrameDelta = 0.1f;

    float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    /// <summary>Number of the current frame; 0 before the first frame starts.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most game time the physics accumulator may hold; beyond it steps are dropped to stay real-time.</summary>
    public float MaximumAccumulated { get; set; } = 0.25f;

    public bool InFixedStep { get; internal set; }
    public double FixedTime { get; private set; }
    internal double Accumulator;

    internal void BeginFrame(float rawDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0) rawDelta = 0;
        if (rawDelta > MaxFrameDelta) rawDelta = MaxFrameDelta;
        FrameCount++;
        UnscaledDeltaTime = rawDelta;
        DeltaTime = rawDelta * timeScale;
        GameTime += DeltaTime;
        RealTime += rawDelta;
        Accumulator += DeltaTime;
        if (Accumulator > MaximumAccumulated) Accumulator = MaximumAccumulated;
    }

    internal bool TryTakeFixedStep()
    {
        float step = FixedDeltaTime;
        if (step <= 0 || Accumulator + 1e-9 < step) return false;
        Accumulator -= step;
        FixedTime += step;
        return true;
    }

}
