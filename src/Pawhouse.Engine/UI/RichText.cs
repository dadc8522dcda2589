/*
 * Strips tags and records styles in one left-to-right pass. Parse offers each '<' to TryTag, which
 * pushes or pops open colours and sizes and counts bold depth; that state styles the characters
 * after it. Runs come out in order without gaps, and their positions index the returned text, not
 * the source.
 */
using System.Globalization;
using System.Text;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Parses the tags texts may carry: &lt;color=#RRGGBB[AA]&gt;, &lt;b&gt; and &lt;size=N&gt; with their
/// closing tags, nested. Anything else that looks like a tag stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> and returns the text without its tags.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        var plain = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;

        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (c == '<')
            {
                int close = source.IndexOf('>', i + 1);
                // A refused tag falls through and only its '<' is copied, so later characters get
                // their own try: in "a < b <b>c" the first '<' pairs with the far '>' and fails,
                // yet <b> still works.
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold))
                {
                    i = close;
                    continue;
                }
            }
            var style = new TextRun(plain.Length, 1, colors.Count > 0, colors.Count > 0 ? colors[^1] : Color.White,
                bold > 0, sizes.Count > 0 ? sizes[^1] : 0);
            plain.Append(c);
            // Merging looks at style alone, so "ab<b></b>c" gives one run of length 3.
            if (runs.Count > 0 && SameStyle(runs[^1], style))
                runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
            else
                runs.Add(style);
        }
        return plain.ToString();
    }

    static bool SameStyle(TextRun a, TextRun b)
        => a.HasColor == b.HasColor && (!a.HasColor || a.Color == b.Color) && a.Bold == b.Bold && a.Size == b.Size;

    static bool TryTag(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        // A closing tag with nothing open changes no style but is still removed from the text.
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
        if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"');
            if (!Color.TryParseHex(value.ToString(), out var color)) return false;
            colors.Add(color);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Zero is refused because a run's Size of 0 means the text's own font size.
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            sizes.Add(size);
            return true;
        }
        return false;
    }
}
