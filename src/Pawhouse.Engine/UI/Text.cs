using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>
/// A text in its rectangle with rich-text tags (see <see cref="RichText"/>). The parse and the line
/// layout are cached and rebuilt only when the value, the box or the style changes, so a HUD text
/// costs nothing while its value stays the same.
/// </summary>
public class Text : Graphic
{
    public string Value = "";
    /// <summary>Font size in reference units (the height of a capital plus its descent, roughly).</summary>
    public float FontSize = 36f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Bold;
    public bool WordWrap = true;
    public bool RichText = true;

    readonly List<TextRun> runs = new();
    CachedLayout drawn = new();
    // Measuring for size fitters and layout groups keeps its own cache, so a text that is both
    // measured and drawn each frame never flips one cache back and forth.
    CachedLayout measured = new();
    string? parsedSource;
    bool parsedRich;
    string plain = "";

    /// <summary>Labels seldom should catch the pointer: a caption over the game view would block the look controls.</summary>
    public Text() { RaycastTarget = false; }

    /// <summary>How the current world measures text for layout (<see cref="World.TextMeasurer"/>); the desktop host installs the real font's metrics.</summary>
    public static ITextMeasurer Measurer
    {
        get => World.Current?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        set => World.Require().TextMeasurer = value;
    }

    /// <summary>A copy lays itself out: sharing the original's caches, every copy would draw the lines built last.</summary>
    protected internal override void OnCloned()
    {
        drawn = new CachedLayout();
        measured = new CachedLayout();
    }

    /// <summary>Bindable setter for event lists and game code.</summary>
    [Pawhouse.Engine.Events.Bindable]
    public void SetText(string value) => Value = value ?? "";

    /// <summary>The value without its tags.</summary>
    public string PlainText { get { EnsureParsed(); return plain; } }

    public IReadOnlyList<TextRun> Runs { get { EnsureParsed(); return runs; } }

    /// <summary>The lines as drawn, as of the last layout pass.</summary>
    public TextLayout Layout => drawn.Layout;

    /// <summary>Size the text needs in reference units; with wrapping, at the given width.</summary>
    public Vector2 PreferredSize(float width)
    {
        EnsureParsed();
        var l = measured.Ensure(this, WordWrap ? width : float.PositiveInfinity, 0);
        return new Vector2(l.Width, l.Height);
    }

    protected internal override void LayoutChildren()
    {
        var rt = RectTransform;
        if (rt == null) return;
        var size = rt.RectSize;
        EnsureParsed();
        drawn.Ensure(this, size.X, size.Y);
    }

    void EnsureParsed()
    {
        var source = Value ?? "";
        if (ReferenceEquals(source, parsedSource) && parsedRich == RichText) return;
        if (source != parsedSource || parsedRich != RichText)
        {
            if (RichText) plain = UI.RichText.Parse(source, runs);
            else
            {
                plain = source;
                runs.Clear();
                runs.Add(new TextRun(0, source.Length, false, Mathx.Color.White, false, 0));
            }
        }
        parsedSource = source;
        parsedRich = RichText;
    }

    sealed class CachedLayout
    {
        public readonly TextLayout Layout = new();
        string? plain;
        float width = float.NaN, height, size;
        bool bold, wrap;
        TextAnchor alignment;
        int measurerAt = -1;

        public TextLayout Ensure(Text t, float w, float h)
        {
            // A text is measured the way its own world measures.
            var world = t.GameObject.World;
            int measurerVersion = world?.TextMeasurerVersion ?? 0;
            if (ReferenceEquals(plain, t.plain) && Same(w, width) && Same(h, height) && t.FontSize == size && t.Bold == bold
                && t.WordWrap == wrap && t.Alignment == alignment && measurerAt == measurerVersion)
                return Layout;
            var measurer = world?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
            Layout.Build(t.plain, t.runs, t.FontSize, t.Bold, t.WordWrap ? w : float.PositiveInfinity, w, h, t.Alignment, measurer);
            plain = t.plain;
            width = w;
            height = h;
            size = t.FontSize;
            bold = t.Bold;
            wrap = t.WordWrap;
            alignment = t.Alignment;
            measurerAt = measurerVersion;
            return Layout;
        }

        // Box sizes come back from pixels divided by a scale, so a panel popping by scale wobbles
        // them in the last digits; that must not rebuild the lines every frame.
        static bool Same(float a, float b) => a == b || MathF.Abs(a - b) < 0.01f;
    }
}
