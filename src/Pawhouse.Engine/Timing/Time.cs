using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Timing;

/// <summary>Static view of the current world's clock for game code.</summary>
public static class Time
{
    static Clock? C => World.Current?.Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C is { } c ? (c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime) : 0f;
    public static float UnscaledDeltaTime => C?.UnscaledDeltaTime ?? 0f;
    public static float FixedDeltaTime { get => C?.FixedDeltaTime ?? 0.02f; set { if (C is { } c) c.FixedDeltaTime = value; } }
    public static float TimeScale { get => C?.TimeScale ?? 1f; set { if (C is { } c) c.TimeScale = value; } }
    public static float GameTime => (float)(C?.GameTime ?? 0);
    public static float RealTime => (float)(C?.RealTime ?? 0);
    public static int FrameCount => C?.FrameCount ?? 0;
}
