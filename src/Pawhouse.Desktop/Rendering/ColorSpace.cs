using System.Numerics;
using Color = Pawhouse.Engine.Mathx.Color;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Colours are authored as display values; light adds up in linear light. The shaders leave through a square
/// root, so squaring here, once per colour on the CPU, is the matching way in.
/// </summary>
internal static class ColorSpace
{
    public static Vector3 LinearRgb(Color c)
        => new(MathF.Max(c.R, 0f) * MathF.Max(c.R, 0f), MathF.Max(c.G, 0f) * MathF.Max(c.G, 0f), MathF.Max(c.B, 0f) * MathF.Max(c.B, 0f));

    /// <summary>Linear colour with the alpha left as it is (coverage is not light).</summary>
    public static Vector4 Linear(Color c) => new(LinearRgb(c), c.A);
}
