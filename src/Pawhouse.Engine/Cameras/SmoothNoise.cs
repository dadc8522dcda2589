using System.Numerics;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Engine.Cameras;

/// <summary>One-dimensional gradient noise: continuous, about -1..1, zero at whole numbers.</summary>
internal static class SmoothNoise
{
    public static float Sample(float x, uint seed)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float g0 = Oscillation.Hash(seed, i, 0);
        float g1 = Oscillation.Hash(seed, i + 1, 0);
        float s = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Gradient noise peaks near ±0.5; doubling brings the amplitude fields to their stated size.
        return 2f * ((1f - s) * g0 * f + s * g1 * (f - 1f));
    }

    public static Vector3 Sample3(float x, uint seed)
        => new(Sample(x, seed), Sample(x + 31.7f, seed + 1), Sample(x + 63.1f, seed + 2));
}
