/*
 * Fits children into equal cells, ignoring each child's own preferred size. PreferredSize and
 * Arrange both derive columns, then rows, then the block's extent through the same helpers, so
 * measuring and placing agree for the same width. PreferredSize collects the children itself,
 * while Arrange relies on the list LayoutChildren has just filled.
 */
using System.Numerics;

namespace Pawhouse.Engine.UI;

/// <summary>Children in equal cells, filled left to right, then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    public override Vector2 PreferredSize()
    {
        CollectChildren();
        var rt = RectTransform;
        // A flexible grid measures with the last computed width, and a width of 0 gives one
        // column.
        int cols = Columns(rt != null ? rt.RectSize.X : 0, Children.Count);
        int rows = Rows(cols, Children.Count);
        return new Vector2(Extent(cols, CellSize.X, Spacing.X) + Padding.Horizontal, Extent(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    protected override void Arrange(Vector2 size)
    {
        int n = Children.Count;
        int cols = Columns(size.X, n);
        int rows = Rows(cols, n);
        float blockW = Extent(cols, CellSize.X, Spacing.X);
        float blockH = Extent(rows, CellSize.Y, Spacing.Y);
        // Clamping at zero makes an oversized block start at the padding whatever the alignment.
        float x0 = Padding.Left + MathF.Max(0, size.X - Padding.Horizontal - blockW) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + MathF.Max(0, size.Y - Padding.Vertical - blockH) * ChildAlignment.Vertical();
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(Children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    int Columns(float width, int n)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                float inner = width - Padding.Horizontal;
                // The last cell has no gap after it, so one spacing is added first: inner 320,
                // cell 100, spacing 10 gives 330 / 110 = 3.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
        }
    }

    static int Rows(int cols, int n) => n == 0 ? 0 : (n + cols - 1) / cols;

    static float Extent(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;
}
