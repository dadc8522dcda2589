/*
 * Checks the pixel rectangles that layout gives to anchored elements, layout groups and a content
 * fitter. Positions and sizes are set in canvas units with Y pointing up, while ScreenRect is in
 * pixels from the top-left corner with Y pointing down, so expected tops subtract the upward
 * offsets. Each test builds a hierarchy, runs a frame to compute the layout and compares the
 * results, mostly through AssertRect. Tests without a size argument rely on a 1920x1080 screen at
 * scale 1, whose centre is (960, 540).
 */
using System.Numerics;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The half-and-half match is the geometric mean of the two ratios. At 2560x1080 these are 4/3
    /// and 1, giving the square root of 4/3, about 1.155.
    /// </summary>
    public static TheoryData<float, float, float> Screens => new()
    {
        // width, height, expected scale with the default half-and-half match against 1920x1080
        { 1920, 1080, 1f },
        { 960, 540, 0.5f },
        { 2560, 1080, MathF.Sqrt(2560f / 1920f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void RectTransform_ComputesAnchoredRects_AtScreenSize(float width, float height, float scale)
    {
        using var f = new UiFixture(width, height);
        // A 300x80 bar 20 units in from the top-right corner, pivot at its top-right.
        var corner = f.Element("Corner", f.Canvas, new Vector2(-20, -20), new Vector2(300, 80));
        // With both anchors on one point, the size is taken literally and the position is measured
        // from that corner to the pivot.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        // Stretched across the bottom with 10-unit margins, 100 tall.
        var strip = f.Element("Strip", f.Canvas, new Vector2(0, 10), new Vector2(-20, 100));
        strip.AnchorMin = new Vector2(0, 0);
        // The anchors span the full width, so the size's X is added to the parent's width: -20
        // leaves 10 units free on each side. Vertically they coincide, so 100 is the real height.
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        // A child centred in the corner bar, half its size through local scale.
        var badge = f.Element("Badge", corner, Vector2.Zero, new Vector2(100, 40));
        badge.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        f.Frame();

        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        // The left edge is the 20 unit margin plus the 300 unit width away from the right side,
        // hence 320, all multiplied by the scale.
        AssertRect(width - 320 * scale, 20 * scale, 300 * scale, 80 * scale, corner.ScreenRect);
        AssertRect(10 * scale, height - 110 * scale, width - 20 * scale, 100 * scale, strip.ScreenRect);
        // The badge measures 100x40 at half scale, so 50x20, and half of that is taken off the
        // centre to reach its corner.
        var c = corner.ScreenRect.Center;
        AssertRect(c.X - 25 * scale, c.Y - 10 * scale, 50 * scale, 20 * scale, badge.ScreenRect);
    }

    [Fact]
    public void ParentScale_ScalesChildrenAboutThePivot()
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", f.Canvas, Vector2.Zero, new Vector2(400, 200));
        var child = f.Element("Child", panel, new Vector2(100, 0), new Vector2(50, 50));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        f.Frame();

        AssertRect(960 - 400, 540 - 200, 800, 400, panel.ScreenRect);
        // The parent's scale also stretches the child's offset: 100 becomes 200 and 50 becomes
        // 100, so the left edge is 960 + 200 - 50.
        AssertRect(960 + 200 - 50, 540 - 50, 100, 100, child.ScreenRect);
        Assert.Equal(new Vector2(2, 2), child.PixelScale);
    }

    [Fact]
    public void VerticalLayoutGroup_StacksChildren_WithPaddingSpacingAndControlledWidth()
    {
        using var f = new UiFixture();
        var list = f.Element("List", f.Canvas, Vector2.Zero, new Vector2(400, 600));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. The width left for children is 400 - 10 - 10 =
        // 380.
        group.Padding = new Padding(10, 10, 20, 0);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        // This far-off position must have no effect while the group places the child.
        var a = f.Element("A", list, new Vector2(999, 999), new Vector2(50, 100));
        var hidden = f.Element("Hidden", list, Vector2.Zero, new Vector2(50, 100));
        // An inactive child takes neither height nor spacing, so B starts at 20 + 100 + 5 = 125.
        hidden.GameObject.SetActive(false);
        var b = f.Element("B", list, Vector2.Zero, new Vector2(50, 40));
        // The preferred height of 60 wins over the element's own 40.
        b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        f.Frame();

        float left = 960 - 200, top = 540 - 300;
        AssertRect(left + 10, top + 20, 380, 100, a.ScreenRect);
        AssertRect(left + 10, top + 125, 380, 60, b.ScreenRect);
        // Preferred width comes from the children's own sizes, not the width the group gave them.
        Assert.Equal(new Vector2(10 + 50 + 10, 20 + 100 + 5 + 60), group.PreferredSize());

        // Out of the group, a child is placed by its own anchors again.
        a.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        f.Frame();
        // The child is back on its centre anchors with its own 50x100 size, so the group's 380
        // width never replaced the stored one. B moves up into the first slot.
        AssertRect(left + 200 + 999 - 25, top + 300 - 999 - 50, 50, 100, a.ScreenRect);
        AssertRect(left + 10, top + 20, 380, 60, b.ScreenRect);
    }

    [Fact]
    public void ForceLayout_ReordersAList_WithoutWaitingForTheFrame()
    {
        using var f = new UiFixture();
        var list = f.Element("List", f.Canvas, Vector2.Zero, new Vector2(200, 300));
        list.GameObject.AddComponent<VerticalLayoutGroup>();
        var first = f.Element("First", list, Vector2.Zero, new Vector2(200, 100));
        var second = f.Element("Second", list, Vector2.Zero, new Vector2(200, 100));
        f.Frame();
        Assert.True(first.ScreenRect.Top < second.ScreenRect.Top);

        first.Transform.SetAsLastSibling();
        // Stands in for a frame: the rectangles and the canvas's element order must both be
        // updated when this returns.
        f.Ui.ForceLayout();
        Assert.True(first.ScreenRect.Top > second.ScreenRect.Top);
        Assert.Same(second, f.Canvas.Elements[2]);
    }

    [Fact]
    public void HorizontalLayoutGroup_CentresRow_AndForceExpandSharesSpareRoom()
    {
        using var f = new UiFixture();
        var row = f.Element("Row", f.Canvas, Vector2.Zero, new Vector2(500, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        var a = f.Element("A", row, Vector2.Zero, new Vector2(100, 50));
        var b = f.Element("B", row, Vector2.Zero, new Vector2(100, 50));
        f.Frame();
        // The content is 100 + 10 + 100 = 210 wide, leaving 290 spare, so the row starts at 145
        // and the second child at 145 + 110 = 255. Vertically, (100 - 50) / 2 = 25.
        float left = 960 - 250, top = 540 - 50;
        AssertRect(left + 145, top + 25, 100, 50, a.ScreenRect);
        AssertRect(left + 255, top + 25, 100, 50, b.ScreenRect);

        group.ChildForceExpandWidth = true;
        // Expanding shares out the room and controlling the width makes the children fill their
        // share: (500 - 10) / 2 = 245 each.
        group.ChildControlWidth = true;
        f.Frame();
        AssertRect(left, top + 25, 245, 50, a.ScreenRect);
        AssertRect(left + 255, top + 25, 245, 50, b.ScreenRect);
    }

    [Fact]
    public void GridLayoutGroup_FillsRows_AndAContentFitterGrowsToIt()
    {
        using var f = new UiFixture();
        var grid = f.Element("Grid", f.Canvas, Vector2.Zero, new Vector2(350, 10));
        // With the pivot on the top edge, the fitter's growth goes downwards and the top stays at
        // 540.
        grid.Pivot = new Vector2(0.5f, 1);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(10, 20);
        grid.GameObject.AddComponent<ContentSizeFitter>();
        var cells = new RectTransform[5];
        // The 1x1 size is replaced by the group's cell size, as the 100x80 rectangles below show.
        for (int i = 0; i < cells.Length; i++) cells[i] = f.Element("Cell" + i, grid, Vector2.Zero, new Vector2(1, 1));
        f.Frame();

        // Three columns take 3 x 100 + 2 x 10 = 320 of the 350 units, and a fourth would need 430.
        // Five cells thus fill a row of three and a row of two, with the last cell in the second
        // column, 80 + 20 = 100 down.
        float left = 960 - 175, top = 540;
        AssertRect(left, top, 100, 80, cells[0].ScreenRect);
        AssertRect(left + 220, top, 100, 80, cells[2].ScreenRect);
        AssertRect(left + 110, top + 100, 100, 80, cells[4].ScreenRect);
        // Two rows and one gap: 80 + 20 + 80 = 180, replacing the initial height of 10. The width
        // stays at 350.
        Assert.Equal(180, grid.ScreenRect.Height, 3);
    }

    static void AssertRect(float x, float y, float w, float h, Rect actual)
    {
        // Each value may differ by less than 0.05 pixel, which absorbs float rounding at uneven
        // scales. The message prints both rectangles, since a bare true check would show neither.
        Assert.True(Math.Abs(actual.X - x) < 0.05f && Math.Abs(actual.Y - y) < 0.05f
            && Math.Abs(actual.Width - w) < 0.05f && Math.Abs(actual.Height - h) < 0.05f,
            $"expected {new Rect(x, y, w, h)}, got {actual}");
    }
}
