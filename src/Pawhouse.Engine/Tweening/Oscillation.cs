using System.Numerics;

namespace Pawhouse.Engine.Tweening;

/// <summary>Offset shapes of punches and shakes; both are exactly zero at the start and at the end.</summary>
internal static class Oscillation
{
    /// <summary>
    /// A decaying swing: <paramref name="vibrato"/> half-swings over the punch; elasticity 1 swings as far
    /// back past the rest value as forwards, 0 never goes past it.
    /// </summary>
    public static float Punch(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float s = MathF.Sin(p * MathF.Max(1, vibrato) * MathF.PI);
        if (s < 0f) s *= Math.Clamp(elasticity, 0f, 1f);
        return s * (1f - p);
    }

    /// <summary>
    /// A jitter through <paramref name="vibrato"/> random points. Each point flips to the opposite side of
    /// the previous one and strays from the strength axis by up to <paramref name="randomness"/> degrees' worth.
    /// </summary>
    public static Vector3 Shake(float p, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int points = Math.Max(1, vibrato);
        float k = p * points;
        int i = (int)k;
        float f = k - i;
        f = f * f * (3f - 2f * f);
        var a = Point(i, seed, randomness);
        var b = i + 1 >= points ? Vector3.Zero : Point(i + 1, seed, randomness);
        var v = Vector3.Lerp(a, b, f);
        return fadeOut ? v * (1f - p) : v;
    }

    static Vector3 Point(int i, uint seed, float randomness)
    {
        if (i <= 0) return Vector3.Zero;
        float side = (i & 1) == 1 ? 1f : -1f;
        float mix = Math.Clamp(randomness, 0f, 180f) / 180f;
        var random = new Vector3(Hash(seed, i, 0), Hash(seed, i, 1), Hash(seed, i, 2));
        return Vector3.Lerp(new Vector3(side), random, mix);
    }

    /// <summary>Deterministic value in -1..1, so a shake replays the same when a sequence loops.</summary>
    internal static float Hash(uint seed, int i, int axis)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u ^ (uint)axis * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }
}
