using System.Buffers.Binary;
using System.Globalization;

namespace Pawhouse.Desktop.UI;

/// <summary>
/// Reads a TrueType font the way the window library's font loader will, before the loader gets
/// it. That loader trusts every offset, count and length in the file: a truncated, damaged or
/// hostile font makes it read (and write) outside its buffers and takes the game down with no
/// message. So this walks the same tables with bounds on every read: the table directory, head,
/// maxp, hhea, hmtx, loca, the character map for the characters we ask for, and the outline of
/// every glyph they reach (components included), and answers why the font is unusable, or null.
/// Outlines in the PostScript form (OpenType "OTTO") and font collections are refused: the
/// loader reads those with no bound at all.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are refused unread; a UI font is a few hundred kilobytes.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    // A glyph's bitmap is sized from its box at the atlas scale; anything past this many times
    // the font's pixel height is a hostile box, not a letter.
    const int MaxGlyphHeights = 4;
    // Nested components: real fonts use one or two levels.
    const int MaxComponentDepth = 8;
    // Points one glyph may expand to, components included: bounds the loader's time and memory.
    const int MaxGlyphPoints = 100_000;

    const uint TagTrueType = 0x00010000;
    const uint TagApple = 0x74727565;      // "true"
    const uint TagOpenTypeCff = 0x4F54544F; // "OTTO"
    const uint TagCollection = 0x74746366;  // "ttcf"

    /// <summary>Null when the loader can safely read <paramref name="codepoints"/> from this font at <paramref name="pixelHeight"/>; else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, IReadOnlyList<int> codepoints, int pixelHeight)
    {
        try
        {
            Check(data, codepoints, pixelHeight);
            return null;
        }
        catch (BadFont e)
        {
            return e.Message;
        }
    }

    sealed class BadFont(string message) : Exception(message);

    readonly record struct Table(int Offset, int Length)
    {
        public int End => Offset + Length;
    }

    static void Check(ReadOnlySpan<byte> data, IReadOnlyList<int> codepoints, int pixelHeight)
    {
        if (data.Length > MaxFileBytes) throw new BadFont("the file is larger than " + (MaxFileBytes / (1024 * 1024)) + " MB");
        var whole = new Table(0, data.Length);
        uint version = U32(data, whole, 0);
        if (version == TagOpenTypeCff) throw new BadFont("it has PostScript (CFF) outlines; only TrueType outlines are supported");
        if (version == TagCollection) throw new BadFont("it is a font collection; only single fonts are supported");
        if (version != TagTrueType && version != TagApple) throw new BadFont("it is not a TrueType font");

        int numTables = U16(data, whole, 4);
        Need(data, whole, 12, 16 * numTables, "table directory");
        var head = FindTable(data, numTables, "head", 54);
        var maxp = FindTable(data, numTables, "maxp", 6);
        var hhea = FindTable(data, numTables, "hhea", 36);
        var hmtx = FindTable(data, numTables, "hmtx", 0);
        var loca = FindTable(data, numTables, "loca", 0);
        var glyf = FindTable(data, numTables, "glyf", 0);
        var cmap = FindTable(data, numTables, "cmap", 4);

        int unitsPerEm = U16(data, head, 18);
        if (unitsPerEm is < 16 or > 16384) throw new BadFont("head: " + unitsPerEm + " units per em is outside 16 to 16384");
        int locaFormat = S16(data, head, 50);
        if (locaFormat is not (0 or 1)) throw new BadFont("head: unknown glyph location format " + locaFormat);

        int numGlyphs = U16(data, maxp, 4);
        if (numGlyphs == 0) throw new BadFont("maxp: the font has no glyphs");

        int ascent = S16(data, hhea, 4), descent = S16(data, hhea, 6);
        if (ascent - descent <= 0) throw new BadFont("hhea: the line height (ascent " + ascent + ", descent " + descent + ") is not positive");
        int longMetrics = U16(data, hhea, 34);
        if (longMetrics < 1 || longMetrics > numGlyphs) throw new BadFont("hhea: " + longMetrics + " horizontal metrics for " + numGlyphs + " glyphs");
        Need(data, hmtx, 0, 4 * longMetrics + 2 * (numGlyphs - longMetrics), "hmtx");

        var glyphs = ReadLocations(data, loca, glyf, locaFormat, numGlyphs);
        int indexMap = FindCharacterMap(data, cmap);
        float scale = pixelHeight / (float)(ascent - descent);
        var points = new int[numGlyphs];
        var visiting = new bool[numGlyphs];
        foreach (int codepoint in codepoints)
        {
            int glyph = GlyphIndex(data, cmap, indexMap, codepoint);
            if (glyph <= 0) continue;
            if (glyph >= numGlyphs)
                throw new BadFont("cmap: character U+" + codepoint.ToString("X4", CultureInfo.InvariantCulture) + " maps to glyph " + glyph + " of " + numGlyphs);
            CheckBox(data, glyf, glyphs, glyph, scale, pixelHeight);
            CheckOutline(data, glyf, glyphs, glyph, points, visiting, 0);
        }
    }

    /// <summary>The first directory entry with the tag, as the loader takes it, with its extent inside the file.</summary>
    static Table FindTable(ReadOnlySpan<byte> data, int numTables, string tag, int minLength)
    {
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var whole = new Table(0, data.Length);
        for (int i = 0; i < numTables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(data, whole, record) != want) continue;
            uint offset = U32(data, whole, record + 8), length = U32(data, whole, record + 12);
            if ((ulong)offset + length > (ulong)data.Length) throw new BadFont(tag + ": the table runs past the end of the file");
            if (length < minLength) throw new BadFont(tag + ": the table is too short");
            return new Table((int)offset, (int)length);
        }
        throw new BadFont("it has no '" + tag.Trim() + "' table");
    }

    /// <summary>Every glyph's extent in glyf; each must lie inside it, in order.</summary>
    static Table[] ReadLocations(ReadOnlySpan<byte> data, Table loca, Table glyf, int format, int numGlyphs)
    {
        int size = format == 0 ? 2 : 4;
        Need(data, loca, 0, size * (numGlyphs + 1), "loca");
        var glyphs = new Table[numGlyphs];
        long previous = Location(data, loca, format, 0);
        for (int g = 0; g < numGlyphs; g++)
        {
            long next = Location(data, loca, format, g + 1);
            if (previous > next || next > glyf.Length) throw new BadFont("loca: glyph " + g + " lies outside the glyf table");
            glyphs[g] = new Table(glyf.Offset + (int)previous, (int)(next - previous));
            previous = next;
        }
        return glyphs;
    }

    static long Location(ReadOnlySpan<byte> data, Table loca, int format, int index)
        => format == 0 ? U16(data, loca, index * 2) * 2L : U32(data, loca, index * 4);

    /// <summary>The character map subtable the loader picks: the last Unicode one in the list.</summary>
    static int FindCharacterMap(ReadOnlySpan<byte> data, Table cmap)
    {
        int count = U16(data, cmap, 2);
        Need(data, cmap, 4, 8 * count, "cmap");
        long found = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(data, cmap, record), encoding = U16(data, cmap, record + 2);
            // Unicode platform, or the Microsoft platform's Unicode encodings (BMP and full).
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) found = U32(data, cmap, record + 4);
        }
        if (found < 0) throw new BadFont("cmap: no Unicode character map");
        if (found + 4 > cmap.Length) throw new BadFont("cmap: the character map lies outside the table");
        int format = U16(data, cmap, (int)found);
        if (format is not (0 or 4 or 6 or 12 or 13)) throw new BadFont("cmap: character map format " + format + " is not supported");
        return (int)found;
    }

    /// <summary>The loader's own lookup, step for step, with every read checked against the cmap table.</summary>
    static int GlyphIndex(ReadOnlySpan<byte> data, Table cmap, int map, int codepoint)
    {
        switch (U16(data, cmap, map))
        {
            case 0:
                {
                    int bytes = U16(data, cmap, map + 2);
                    return codepoint < bytes - 6 ? U8(data, cmap, map + 6 + codepoint) : 0;
                }
            case 6:
                {
                    int first = U16(data, cmap, map + 6), count = U16(data, cmap, map + 8);
                    return codepoint >= first && codepoint < first + count ? U16(data, cmap, map + 10 + (codepoint - first) * 2) : 0;
                }
            case 4:
                {
                    if (codepoint > 0xFFFF) return 0;
                    int segments = U16(data, cmap, map + 6) >> 1;
                    int searchRange = U16(data, cmap, map + 8) >> 1;
                    int entrySelector = U16(data, cmap, map + 10);
                    int rangeShift = U16(data, cmap, map + 12) >> 1;
                    int endCount = map + 14;
                    int search = endCount;
                    if (codepoint >= U16(data, cmap, search + rangeShift * 2)) search += rangeShift * 2;
                    search -= 2;
                    while (entrySelector > 0)
                    {
                        searchRange >>= 1;
                        if (codepoint > U16(data, cmap, search + searchRange * 2)) search += searchRange * 2;
                        entrySelector--;
                    }
                    search += 2;
                    // The loader keeps this in 16 bits.
                    int item = ((search - endCount) >> 1) & 0xFFFF;
                    // Sound segments always put the character at or below the end of the one found.
                    if (codepoint > U16(data, cmap, endCount + 2 * item)) throw new BadFont("cmap: the character map's segments are out of order");
                    int start = U16(data, cmap, map + 14 + segments * 2 + 2 + 2 * item);
                    if (codepoint < start) return 0;
                    int rangeOffset = U16(data, cmap, map + 14 + segments * 6 + 2 + 2 * item);
                    if (rangeOffset == 0) return (codepoint + S16(data, cmap, map + 14 + segments * 4 + 2 + 2 * item)) & 0xFFFF;
                    return U16(data, cmap, rangeOffset + (codepoint - start) * 2 + map + 14 + segments * 6 + 2 + 2 * item);
                }
            default:
                {
                    // Formats 12 and 13: groups of (first, last, glyph), searched by halves.
                    bool many = U16(data, cmap, map) == 13;
                    long groups = U32(data, cmap, map + 12);
                    long low = 0, high = groups;
                    while (low < high)
                    {
                        long mid = low + ((high - low) >> 1);
                        long at = map + 16 + mid * 12;
                        if (at > cmap.Length) throw new BadFont("cmap: a character group lies outside the table");
                        int group = (int)at;
                        uint startChar = U32(data, cmap, group), endChar = U32(data, cmap, group + 4);
                        if ((uint)codepoint < startChar) high = mid;
                        else if ((uint)codepoint > endChar) low = mid + 1;
                        else
                        {
                            long glyph = U32(data, cmap, group + 8) + (many ? 0 : (uint)codepoint - startChar);
                            return glyph > int.MaxValue ? int.MaxValue : (int)glyph;
                        }
                    }
                    return 0;
                }
        }
    }

    /// <summary>The box the loader sizes the glyph's bitmap from: in order, and of a size a letter can have.</summary>
    static void CheckBox(ReadOnlySpan<byte> data, Table glyf, Table[] glyphs, int glyph, float scale, int pixelHeight)
    {
        var g = glyphs[glyph];
        if (g.Length == 0) return;
        if (g.Length < 10) throw new BadFont("glyf: glyph " + glyph + " is too short");
        int xMin = S16(data, g, 2), yMin = S16(data, g, 4), xMax = S16(data, g, 6), yMax = S16(data, g, 8);
        if (xMin > xMax || yMin > yMax) throw new BadFont("glyf: glyph " + glyph + " has an inside-out box");
        float limit = MaxGlyphHeights * pixelHeight;
        if ((xMax - xMin) * scale > limit || (yMax - yMin) * scale > limit)
            throw new BadFont("glyf: glyph " + glyph + " is far larger than the font's line height");
    }

    /// <summary>Walks a glyph's outline as the loader does; returns how many points it expands to.</summary>
    static int CheckOutline(ReadOnlySpan<byte> data, Table glyf, Table[] glyphs, int glyph, int[] points, bool[] visiting, int depth)
    {
        // The loader treats a glyph it has no outline for as empty.
        if (glyph >= glyphs.Length || glyphs[glyph].Length == 0) return 0;
        if (points[glyph] > 0) return points[glyph];
        var g = glyphs[glyph];
        if (g.Length < 10) throw new BadFont("glyf: glyph " + glyph + " is too short");
        int contours = S16(data, g, 0);
        int total;
        if (contours > 0) total = CheckSimple(data, g, glyph, contours);
        else if (contours == -1)
        {
            if (depth >= MaxComponentDepth) throw new BadFont("glyf: glyph " + glyph + " nests its components too deep");
            if (visiting[glyph]) throw new BadFont("glyf: glyph " + glyph + " contains itself");
            visiting[glyph] = true;
            total = CheckComposite(data, glyf, glyphs, g, glyph, points, visiting, depth);
            visiting[glyph] = false;
        }
        else if (contours == 0) return 0;
        // Below -1 is no kind the format has; the loader reads it as components and can loop forever.
        else throw new BadFont("glyf: glyph " + glyph + " has an outline of unknown kind (" + contours + " contours)");
        // Zero would read as "not yet checked"; one is as good a cost for an empty outline.
        points[glyph] = Math.Max(1, total);
        return points[glyph];
    }

    static int CheckSimple(ReadOnlySpan<byte> data, Table g, int glyph, int contours)
    {
        int at = 10;
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(data, g, at + 2 * c);
            // Contour ends must rise, or the loader starts more contours than it made room for.
            if (end <= last) throw new BadFont("glyf: glyph " + glyph + " has contour ends out of order");
            last = end;
        }
        int n = last + 1;
        if (n > MaxGlyphPoints) throw new BadFont("glyf: glyph " + glyph + " has too many points");
        int instructions = U16(data, g, at + 2 * contours);
        int p = at + 2 * contours + 2 + instructions;
        var flags = new byte[n];
        for (int i = 0; i < n;)
        {
            byte f = (byte)U8(data, g, p++);
            int repeat = (f & 8) != 0 ? U8(data, g, p++) : 0;
            for (int r = 0; r <= repeat && i < n; r++) flags[i++] = f;
        }
        foreach (byte f in flags) p += (f & 2) != 0 ? 1 : (f & 16) != 0 ? 0 : 2;
        foreach (byte f in flags) p += (f & 4) != 0 ? 1 : (f & 32) != 0 ? 0 : 2;
        if (p > g.Length) throw new BadFont("glyf: glyph " + glyph + "'s points run past its end");
        // A last contour of one off-curve point makes the loader read one point past its array.
        int lastStart = contours > 1 ? U16(data, g, at + 2 * (contours - 2)) + 1 : 0;
        if (lastStart == n - 1 && (flags[n - 1] & 1) == 0) throw new BadFont("glyf: glyph " + glyph + " ends with a lone off-curve point");
        return n + 2 * contours;
    }

    static int CheckComposite(ReadOnlySpan<byte> data, Table glyf, Table[] glyphs, Table g, int glyph, int[] points, bool[] visiting, int depth)
    {
        int at = 10;
        long total = 0;
        bool more = true;
        while (more)
        {
            int flags = U16(data, g, at);
            int component = U16(data, g, at + 2);
            at += 4;
            // Components placed by matching points are not read by the loader, which then loses its place.
            if ((flags & 2) == 0) throw new BadFont("glyf: glyph " + glyph + " places a component by points");
            at += (flags & 1) != 0 ? 4 : 2;
            if ((flags & 8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            if (at > g.Length) throw new BadFont("glyf: glyph " + glyph + "'s components run past its end");
            total += CheckOutline(data, glyf, glyphs, component, points, visiting, depth + 1);
            if (total > MaxGlyphPoints) throw new BadFont("glyf: glyph " + glyph + " expands to too many points");
            more = (flags & 0x20) != 0;
        }
        return (int)total;
    }

    static void Need(ReadOnlySpan<byte> data, Table table, int offset, long length, string what)
    {
        if (offset < 0 || length < 0 || offset + length > table.Length) throw new BadFont(what + ": the data runs past the end of the table");
    }

    static int U8(ReadOnlySpan<byte> data, Table t, int offset) => Slice(data, t, offset, 1)[0];
    static int U16(ReadOnlySpan<byte> data, Table t, int offset) => BinaryPrimitives.ReadUInt16BigEndian(Slice(data, t, offset, 2));
    static int S16(ReadOnlySpan<byte> data, Table t, int offset) => BinaryPrimitives.ReadInt16BigEndian(Slice(data, t, offset, 2));
    static uint U32(ReadOnlySpan<byte> data, Table t, int offset) => BinaryPrimitives.ReadUInt32BigEndian(Slice(data, t, offset, 4));

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, Table t, int offset, int length)
    {
        if (offset < 0 || offset > t.Length - length) throw new BadFont("a read runs past the end of its table");
        return data.Slice(t.Offset + offset, length);
    }
}
