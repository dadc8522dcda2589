/*
 * Lays children along a main axis chosen by Vertical and treats the other as the cross axis, so
 * one algorithm serves rows and columns. PreferredSize sums the main sizes and takes the largest
 * cross size. Arrange totals the children first, then walks them in order with a running position.
 */
using System.Numerics;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Children in one row or one column with spacing. Along each axis a child keeps its own size unless
/// the group controls that axis; with force-expand the group shares out its spare room.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth;
    public bool ChildControlHeight;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    protected abstract bool Vertical { get; }

    public override Vector2 PreferredSize()
    {
        CollectChildren();
        float main = 0, cross = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var p = PreferredOf(Children[i]);
            main += Vertical ? p.Y : p.X;
            cross = MathF.Max(cross, Vertical ? p.X : p.Y);
        }
        // Without the check, an empty group would subtract one spacing.
        if (Children.Count > 1) main += Spacing * (Children.Count - 1);
        return Vertical
            ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
            : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }

    protected override void Arrange(Vector2 size)
    {
        bool v = Vertical;
        float innerMain = (v ? size.Y - Padding.Vertical : size.X - Padding.Horizontal);
        float innerCross = (v ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        bool controlMain = v ? ChildControlHeight : ChildControlWidth;
        bool controlCross = v ? ChildControlWidth : ChildControlHeight;
        bool expandMain = v ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = v ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignMain = v ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        float alignCross = v ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();

        int n = Children.Count;
        // LayoutChildren calls this only with at least one child, so n - 1 is not negative and the
        // division by n below holds.
        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++) { var p = PreferredOf(Children[i]); total += v ? p.Y : p.X; }
        float spare = innerMain - total;
        // Two children of 100 with spacing 20 in 300 total 220, leaving 80 spare and a share of 40
        // each. When children overflow, the share is 0 and none shrink.
        float share = expandMain && spare > 0 ? spare / n : 0;
        // Expansion hands the spare room to the slots, so alignment shifts the whole run only
        // without it.
        float pos = (expandMain ? 0 : MathF.Max(0, spare) * alignMain) + (v ? Padding.Top : Padding.Left);

        for (int i = 0; i < n; i++)
        {
            var child = Children[i];
            var p = PreferredOf(child);
            float mainSize = v ? p.Y : p.X;
            float crossSize = v ? p.X : p.Y;
            float slot = mainSize + share;
            // Without expansion the slot equals the child's own size, so controlling this axis
            // alone changes nothing.
            float drawnMain = controlMain ? slot : mainSize;
            float inSlot = (slot - drawnMain) * alignMain;
            // Stretching across needs both flags; expansion alone keeps the child's size.
            float drawnCross = controlCross && expandCross ? innerCross : crossSize;
            float crossPos = (innerCross - drawnCross) * alignCross + (v ? Padding.Left : Padding.Top);
            if (v) Place(child, crossPos, pos + inSlot, drawnCross, drawnMain);
            else Place(child, pos + inSlot, crossPos, drawnMain, drawnCross);
            // Advances by the slot, not the drawn size, so an uncontrolled child still uses up its
            // share.
            pos += slot + Spacing;
        }
    }
}
