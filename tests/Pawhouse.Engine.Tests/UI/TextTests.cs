/*
 * Checks the path from a label's source string to placed text: RichText.Parse strips the tags into
 * plain text plus styled runs, and TextLayout turns both into positioned fragments. Some tests
 * call these two directly, without a world. The others put Text components under a UiFixture
 * canvas, step a frame after each change of value so the layout catches up, and check that a label
 * reuses its own cached results but does not share them with its copies.
 */
using System.Numerics;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class TextTests
{
    static readonly Color Orange = new(1f, 0x88 / 255f, 0f);

    [Fact]
    public void RichText_ParsesNestedTags_IntoStyledRuns()
    {
        var runs = new List<TextRun>();
        var plain = RichText.Parse("Cash: <color=#FF8800><b>120</b> coins</color> <size=20>today</size>", runs);

        Assert.Equal("Cash: 120 coins today", plain);
        // Runs index into the plain text, not the source, and follow each other without gaps: 6 +
        // 3 + 6 + 1 + 5 gives its 21 characters. A size of 0 marks a run outside any size tag.
        Assert.Equal(new[]
        {
            new TextRun(0, 6, false, Color.White, false, 0),
            new TextRun(6, 3, true, Orange, true, 0),
            new TextRun(9, 6, true, Orange, false, 0),
            new TextRun(15, 1, false, Color.White, false, 0),
            new TextRun(16, 5, false, Color.White, false, 20),
        }, runs);
    }

    /// <summary>
    /// A closing b or color tag is dropped even when no opening tag was accepted, so the
    /// color=orange row keeps its opening tag but loses the closing one. The unknown i tag keeps
    /// both.
    /// </summary>
    [Theory]
    [InlineData("a <i>b</i>", "a <i>b</i>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=orange>x</color>", "<color=orange>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("</b>stray</color>", "stray")]
    [InlineData("open <b", "open <b")]
    public void RichText_KeepsUnknownOrBrokenTags_AsWritten(string source, string expected)
    {
        var runs = new List<TextRun>();
        Assert.Equal(expected, RichText.Parse(source, runs));
        // Tags kept as text must belong to a run too, so the lengths have to add up to the whole
        // string, 15 for the color=orange row.
        int covered = 0;
        foreach (var r in runs) covered += r.Length;
        Assert.Equal(expected.Length, covered);
    }

    [Fact]
    public void CopiesOfALabel_EachDrawTheirOwnText()
    {
        using var f = new UiFixture();
        var original = f.Element("Card", f.Canvas, Vector2.Zero, new Vector2(400, 60)).GameObject.AddComponent<Text>();
        original.Value = "Day 1";
        // Laying out the original first means the copy is made from a label that already holds a
        // finished layout.
        f.Frame();
        var copy = Pawhouse.Engine.Core.EngineObject.Instantiate(original, f.Canvas.Transform);
        copy.Value = "Day 2";
        f.Frame();
        Assert.Equal("Day 1", original.Layout.Fragments[0].Text);
        Assert.Equal("Day 2", copy.Layout.Fragments[0].Text);
    }

    [Fact]
    public void Text_CachesItsParse_UntilTheValueChanges()
    {
        using var f = new UiFixture();
        var label = f.Element("Cash", f.Canvas, Vector2.Zero, new Vector2(400, 60)).GameObject.AddComponent<Text>();
        label.Value = "<b>10</b>";
        f.Frame();
        var first = label.PlainText;
        var firstFragments = label.Layout.Fragments[0].Text;
        f.Frame(3);
        // Same compares references, so a second parse that built an equal but new string would
        // fail here.
        Assert.Same(first, label.PlainText);
        Assert.Same(firstFragments, label.Layout.Fragments[0].Text);

        label.Value = "<b>25</b>";
        f.Frame();
        Assert.Equal("25", label.PlainText);
        Assert.True(label.Layout.Fragments[0].Bold);
    }

    [Fact]
    public void TextLayout_WrapsWords_AndAlignsLines()
    {
        var runs = new List<TextRun>();
        var plain = RichText.Parse("aaaa bbbb <size=20>cc</size>\ndd", runs);
        var layout = new TextLayout();
        var measure = new FixedWidth(); // every character is 1 unit per point of size
        // Box 100 wide at size 10: "aaaa bbbb" is 90, "cc" at size 20 would end at 140.
        layout.Build(plain, runs, 10, false, 100, 100, 200, TextAnchor.UpperRight, measure);

        // Lines are 1.2 times their font size tall, 12 for size 10 and 24 for size 20. Right
        // alignment starts each line at 100 minus its width: 10 for 90, 60 for 40 and 80 for 20.
        Assert.Equal(3, layout.LineCount);
        var f = layout.Fragments;
        Assert.Equal("aaaa bbbb", f[0].Text);
        Assert.Equal((10f, 0f), (f[0].X, f[0].Y));
        Assert.Equal(("cc", 60f, 12f), (f[1].Text, f[1].X, f[1].Y));
        Assert.Equal(("dd", 80f, 12f + 24f), (f[2].Text, f[2].X, f[2].Y));
        Assert.Equal(12 + 24 + 12, layout.Height, 3);
    }

    sealed class FixedWidth : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    }
}

public class TextCopyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiedText_LaysOutItsOwnValue_NotTheOriginals(bool originalLaidOutFirst)
    {
        using var f = new UiFixture();
        var original = f.Element("Badge", f.Canvas, Vector2.Zero, new Vector2(100, 60)).GameObject.AddComponent<Text>();
        original.Value = "0";
        if (originalLaidOutFirst) f.Frame();
        var a = Pawhouse.Engine.Core.EngineObject.Instantiate(original, f.Canvas.Transform);
        var b = Pawhouse.Engine.Core.EngineObject.Instantiate(original, f.Canvas.Transform);
        f.Frame();
        // Both copies have been laid out with the inherited "0" by now, so the new values must
        // replace a finished layout.
        a.SetText("1");
        b.SetText("2");
        f.Frame();
        Assert.Equal("1", a.Layout.Fragments[0].Text);
        Assert.Equal("2", b.Layout.Fragments[0].Text);
        Assert.Equal("0", original.Layout.Fragments[0].Text);
    }
}
