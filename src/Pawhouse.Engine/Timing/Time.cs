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
    /// <summary>What game time runs at; setting it sets the clock's base scale (see <see cref="Clock"/>).</summary>
    public static float TimeScale { get => C?.TimeScale ?? 1f; set { if (C is { } c) c.TimeScale = value; } }
    public static float GameTime => (float)(C?.GameTime ?? 0);
    public static float RealTime => (float)(C?.RealTime ?? 0);
    public static int FrameCount => C?.FrameCount ?? 0;

    /// <summary>Stops game time (or caps it at <paramref name="scale"/>) until <paramref name="who"/> releases it.</summary>
    public static void Hold(object who, float scale = 0f) => C?.Hold(who, scale);

    public static void Release(object who) => C?.Release(who);

    /// <summary>The slow-motion factor (1: normal speed).</summary>
    public static float SlowMotion { get => C?.SlowMotion ?? 1f; set { if (C is { } c) c.SlowMotion = value; } }
}
