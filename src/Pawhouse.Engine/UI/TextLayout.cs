namespace Pawhouse.Engine.UI;

/// <summary>
/// Breaks styled runs into lines and places them inside a box. Built only when the text, its box or its
/// style changes; drawing reads <see cref="Fragments"/> as they are.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the largest font size on the line.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>Share of the line's extra height above a smaller run, so mixed sizes share a baseline.</summary>
    const float AscentShare = 0.8f;

    readonly List<TextFragment> fragments = new();
    readonly List<Line> lines = new();
    int lastStart, lastEnd = -1, lastRun = -1;

    struct Line { public int First, Count; public float Width, MaxSize; }

    public IReadOnlyList<TextFragment> Fragments => fragments;

    /// <summary>Extent of the laid-out text in reference units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount => lines.Count;

    /// <summary>
    /// Lays out <paramref name="plain"/> with its runs. <paramref name="maxWidth"/> is the wrapping width
    /// (infinity for none); <paramref name="boxWidth"/> and <paramref name="boxHeight"/> place it by <paramref name="alignment"/>.
    /// </summary>
    public void Build(string plain, IReadOnlyList<TextRun> runs, float baseSize, bool baseBold, float maxWidth,
        float boxWidth, float boxHeight, TextAnchor alignment, ITextMeasurer measurer)
    {
        fragments.Clear();
        lines.Clear();
        lastEnd = -1;
        lastRun = -1;
        var line = new Line { MaxSize = 0 };
        float x = 0;
        float pendingSpace = 0;
        int spaceStart = -1;

        // Walk words (runs of non-space characters that may span several styled runs).
        int i = 0;
        while (i < plain.Length)
        {
            char c = plain[i];
            if (c == '\n')
            {
                CloseLine(ref line, baseSize);
                x = 0; pendingSpace = 0; spaceStart = -1;
                i++;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                int r = RunAt(runs, i);
                var run = runs[r];
                if (spaceStart < 0) spaceStart = i;
                pendingSpace += measurer.MeasureWidth(plain.AsSpan(i, 1), run.SizeOr(baseSize), run.Bold || baseBold);
                i++;
                continue;
            }

            int wordEnd = i;
            while (wordEnd < plain.Length && !char.IsWhiteSpace(plain[wordEnd])) wordEnd++;
            float wordWidth = MeasureStyled(plain, runs, i, wordEnd, baseSize, baseBold, measurer);

            bool wrap = line.Count > 0 || x > 0;
            if (wrap && x + pendingSpace + wordWidth > maxWidth + 0.01f)
            {
                CloseLine(ref line, baseSize);
                x = 0;
            }
            else if (spaceStart >= 0 && wrap)
            {
                x = Place(plain, runs, spaceStart, i, x, ref line, baseSize, baseBold, measurer);
            }
            pendingSpace = 0;
            spaceStart = -1;
            x = Place(plain, runs, i, wordEnd, x, ref line, baseSize, baseBold, measurer);
            line.Width = x;
            i = wordEnd;
        }
        CloseLine(ref line, baseSize);

        float y = 0, widest = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            float height = ln.MaxSize * LineHeightFactor;
            float offsetX = (boxWidth - ln.Width) * alignment.Horizontal();
            for (int f = ln.First; f < ln.First + ln.Count; f++)
            {
                var frag = fragments[f];
                fragments[f] = frag with { X = frag.X + offsetX, Y = y + (ln.MaxSize - frag.Size) * AscentShare };
            }
            y += height;
            widest = MathF.Max(widest, ln.Width);
        }
        Width = widest;
        Height = y;
        float offsetY = (boxHeight - y) * alignment.Vertical();
        if (offsetY != 0)
            for (int f = 0; f < fragments.Count; f++) fragments[f] = fragments[f] with { Y = fragments[f].Y + offsetY };
    }

    void CloseLine(ref Line line, float baseSize)
    {
        if (line.MaxSize <= 0) line.MaxSize = baseSize;
        lines.Add(line);
        line = new Line { First = fragments.Count };
        lastEnd = -1;
    }

    /// <summary>Adds characters [start, end) at x, one fragment per styled run they cross; returns the new x.</summary>
    float Place(string plain, IReadOnlyList<TextRun> runs, int start, int end, float x, ref Line line,
        float baseSize, bool baseBold, ITextMeasurer measurer)
    {
        while (start < end)
        {
            int r = RunAt(runs, start);
            var run = runs[r];
            int stop = Math.Min(end, run.Start + run.Length);
            float size = run.SizeOr(baseSize);
            bool bold = run.Bold || baseBold;
            float w = measurer.MeasureWidth(plain.AsSpan(start, stop - start), size, bold);
            if (r == lastRun && start == lastEnd && line.Count > 0)
            {
                // Same style straight after the previous piece: one fragment, one draw call.
                var prev = fragments[^1];
                fragments[^1] = prev with { Text = plain.Substring(lastStart, stop - lastStart) };
            }
            else
            {
                fragments.Add(new TextFragment(plain.Substring(start, stop - start), x, 0, size, run.HasColor, run.Color, bold));
                line.Count++;
                lastStart = start;
            }
            lastRun = r;
            lastEnd = stop;
            line.MaxSize = MathF.Max(line.MaxSize, size);
            x += w;
            start = stop;
        }
        return x;
    }

    static float MeasureStyled(string plain, IReadOnlyList<TextRun> runs, int start, int end, float baseSize, bool baseBold, ITextMeasurer measurer)
    {
        float w = 0;
        while (start < end)
        {
            var run = runs[RunAt(runs, start)];
            int stop = Math.Min(end, run.Start + run.Length);
            w += measurer.MeasureWidth(plain.AsSpan(start, stop - start), run.SizeOr(baseSize), run.Bold || baseBold);
            start = stop;
        }
        return w;
    }

    static int RunAt(IReadOnlyList<TextRun> runs, int index)
    {
        for (int r = 0; r < runs.Count; r++)
            if (index < runs[r].Start + runs[r].Length) return r;
        return runs.Count - 1;
    }
}
