using Pawhouse.Engine.UI;
using Raylib_cs;

namespace Pawhouse.Desktop.UI;

/// <summary>
/// Text widths from the loaded font's glyph advances, the same numbers Raylib draws with, so wrapped
/// lines and centred labels land where layout put them. Reads the glyph table directly to stay
/// allocation-free.
/// </summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    readonly Font regular, bold;
    readonly int[] regularIndex, boldIndex;

    public RaylibTextMeasurer(UiFonts fonts)
    {
        regular = fonts.Regular;
        bold = fonts.Bold;
        regularIndex = IndexTable(regular);
        boldIndex = IndexTable(bold);
    }

    // Glyph lookups are native calls; the common range is looked up once.
    static int[] IndexTable(Font font)
    {
        var table = new int[256];
        for (int c = 0; c < table.Length; c++) table[c] = Raylib.GetGlyphIndex(font, c);
        return table;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var font = isBold ? bold : regular;
        var table = isBold ? boldIndex : regularIndex;
        if (font.BaseSize <= 0 || font.Glyphs == null) return ApproximateTextMeasurer.Instance.MeasureWidth(text, fontSize, isBold);
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            int index = c < table.Length ? table[c] : Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        }
        return width * fontSize / font.BaseSize;
    }
}
