using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.UI;

/// <summary>A stretch of a text's plain characters sharing one style from its rich-text tags.</summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, bool Bold, float Size)
{
    /// <summary>Size in reference units, or 0 for the text's own font size.</summary>
    public float SizeOr(float fallback) => Size > 0 ? Size : fallback;
}
