/*
 * Checks that FontFileCheck.Problem returns null for the shipped fonts and a message naming the
 * fault for broken ones. The broken files are made in memory, from DejaVuSans.ttf or from seeded
 * random bytes: cut short, given another leading tag, or changed inside one glyph. For the glyph
 * changes, EditGlyphA has GlyphOffset follow the font's own tables to the glyph's bytes, then
 * overwrites a few fields in a copy.
 */
using System.Buffers.Binary;
using Pawhouse.Desktop.UI;

namespace Pawhouse.Desktop.Tests.Regression;

/// <summary>
/// Fonts the native loader must never see: each of these crashed the window build (a segfault,
/// or a stack overflow in the loader's glyph code) before the check.
/// </summary>
public class FontFileCheckTests
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    static readonly int[] Codepoints = BuildCodepoints();
    // Fonts in the standard Macintosh glyph order keep "A" at 36.
    const int GlyphA = 36;

    static int[] BuildCodepoints()
    {
        // Printable ASCII gives 95 code points and the upper part of Latin-1 gives 96, so 191 in
        // all; 127 to 159 are control codes and are skipped.
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    static byte[] Shipped(string file = "DejaVuSans.ttf") => File.ReadAllBytes(Path.Combine(Fonts, file));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void ShippedFonts_PassTheCheck(string file)
    {
        Assert.Null(FontFileCheck.Problem(Shipped(file), Codepoints, UiFonts.AtlasSize));
    }

    public enum Damage { TruncatedToHeader, TruncatedToATenth, TruncatedToHalf, RandomBytes, RandomBytesWithATrueTypeTag, PostScriptOutlines, Collection, UnknownOutlineKind, GlyphContainsItself, InsideOutBox }

    [Theory]
    [InlineData(Damage.TruncatedToHeader, "table")]
    [InlineData(Damage.TruncatedToATenth, "table")]
    [InlineData(Damage.TruncatedToHalf, "table")]
    [InlineData(Damage.RandomBytes, "not a TrueType font")]
    [InlineData(Damage.RandomBytesWithATrueTypeTag, "table")]
    [InlineData(Damage.PostScriptOutlines, "PostScript")]
    [InlineData(Damage.Collection, "collection")]
    [InlineData(Damage.UnknownOutlineKind, "unknown kind")]
    [InlineData(Damage.GlyphContainsItself, "contains itself")]
    [InlineData(Damage.InsideOutBox, "inside-out")]
    public void DamagedFont_IsRefusedWithItsReason(Damage damage, string reason)
    {
        byte[] font = Shipped();
        // The 100-byte cut has room for the 12-byte header and five whole 16-byte table records.
        // With a TrueType tag in front, random bytes must be refused for their tables instead of
        // their tag. The last arm takes the three glyph edits.
        byte[] bad = damage switch
        {
            Damage.TruncatedToHeader => font[..100],
            Damage.TruncatedToATenth => font[..(font.Length / 10)],
            Damage.TruncatedToHalf => font[..(font.Length / 2)],
            Damage.RandomBytes => RandomBytes(font.Length, seed: 1),
            Damage.RandomBytesWithATrueTypeTag => WithTag(RandomBytes(4096, seed: 2), 0x00010000),
            Damage.PostScriptOutlines => WithTag(font, 0x4F54544F),
            Damage.Collection => WithTag(font, 0x74746366),
            _ => EditGlyphA(font, damage),
        };
        string? problem = FontFileCheck.Problem(bad, Codepoints, UiFonts.AtlasSize);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>Rewrites the start of glyph "A": its contour count, its first component, its box.</summary>
    static byte[] EditGlyphA(byte[] font, Damage damage)
    {
        byte[] bad = (byte[])font.Clone();
        int glyph = GlyphOffset(bad, GlyphA);
        // A positive contour count marks a simple outline; an empty glyph would have no header of
        // its own here to edit.
        Assert.True(BinaryPrimitives.ReadInt16BigEndian(bad.AsSpan(glyph)) > 0, "the fixture's glyph A is a plain outline");
        var at = bad.AsSpan(glyph);
        switch (damage)
        {
            case Damage.UnknownOutlineKind:
                // Zero or more counts contours and -1 marks a composite glyph, so -2 is neither.
                BinaryPrimitives.WriteInt16BigEndian(at, -2);
                break;
            case Damage.GlyphContainsItself:
                BinaryPrimitives.WriteInt16BigEndian(at, -1);
                // One component, placed by x/y bytes: glyph A itself.
                BinaryPrimitives.WriteUInt16BigEndian(at[10..], 0x0002);
                // The component follows the 10-byte glyph header, with its flags at 10 and its
                // glyph index at 12; index 36 leads a loader back to this same glyph endlessly.
                BinaryPrimitives.WriteUInt16BigEndian(at[12..], GlyphA);
                break;
            case Damage.InsideOutBox:
                // The left edge, at byte 2, becomes 500 and the right edge, at byte 6, becomes
                // -500: a width of -1000.
                BinaryPrimitives.WriteInt16BigEndian(at[2..], 500);
                BinaryPrimitives.WriteInt16BigEndian(at[6..], -500);
                break;
        }
        return bad;
    }

    static int GlyphOffset(byte[] font, int glyph)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int head = 0, loca = 0, glyf = 0;
        for (int i = 0; i < tables; i++)
        {
            // Records start after the 12-byte header and take 16 bytes each, so record 3 is at
            // byte 60; the tag comes first and the table's file offset sits at byte 8.
            var record = font.AsSpan(12 + 16 * i);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            switch (System.Text.Encoding.ASCII.GetString(record[..4]))
            {
                case "head": head = offset; break;
                case "loca": loca = offset; break;
                case "glyf": glyf = offset; break;
            }
        }
        // Glyph 36 has its entry at loca + 144 in the long format and loca + 72 in the short one,
        // which stores half the offset; both count from the start of glyf.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        return glyf + (longOffsets
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + glyph * 4))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + glyph * 2)) * 2);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on repeated runs, so a failure can be reproduced.
    /// </summary>
    static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    static byte[] WithTag(byte[] font, uint tag)
    {
        byte[] bad = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(bad, tag);
        return bad;
    }
}
