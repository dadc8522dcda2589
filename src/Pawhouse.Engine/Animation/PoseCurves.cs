namespace Pawhouse.Engine.Animation;

/// <summary>Small shaping functions the procedural clips are written with; all take normalised time.</summary>
public static class PoseCurves
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Smooth 0→1 between <paramref name="from"/> and <paramref name="to"/> (flat at both ends).</summary>
    public static float Ramp(float t, float from, float to)
    {
        float x = to <= from ? (t >= to ? 1 : 0) : Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A sine with a whole number of <paramref name="cycles"/> over the clip, so loops join up.</summary>
    public static float Wave(float t, float cycles, float phase = 0) => MathF.Sin((t * cycles + phase) * Tau);

    /// <summary>0 at both ends, 1 in the middle.</summary>
    public static float Bump(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);

    /// <summary>Rises to 1 by <paramref name="up"/>, holds, falls back to 0 from <paramref name="down"/>.</summary>
    public static float Hold(float t, float up, float down) => Ramp(t, 0, up) * (1f - Ramp(t, down, 1));

    /// <summary>Repeatable jitter in -1..1, looping cleanly over the clip.</summary>
    public static float Jitter(float t, int seed)
        => 0.5f * Wave(t, 7 + seed * 2, seed * 0.31f) + 0.3f * Wave(t, 13 + seed, seed * 0.17f) + 0.2f * Wave(t, 23 + seed * 3, seed * 0.53f);
}
