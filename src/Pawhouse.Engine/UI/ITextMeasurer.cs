namespace Pawhouse.Engine.UI;

/// <summary>Widths of text at a font size, so layout can run the same with or without a window.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
