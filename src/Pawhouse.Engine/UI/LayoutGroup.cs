using System.Numerics;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Places the active children of its object. Children keep their designed anchors and positions;
/// the group overrides where they go for each layout pass, so taking a child out of the group
/// (or the group away) gives it back its own placement.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Reused each pass; holds the children being placed.</summary>
    protected readonly List<RectTransform> Children = new();

    /// <summary>The size this group needs for its children, in reference units (for size fitters).</summary>
    public abstract Vector2 PreferredSize();

    protected internal override void LayoutChildren()
    {
        var rt = RectTransform;
        if (rt == null) return;
        CollectChildren();
        if (Children.Count > 0) Arrange(rt.RectSize);
    }

    /// <summary>Places <see cref="Children"/> inside a rectangle of this size (reference units).</summary>
    protected abstract void Arrange(Vector2 size);

    protected void CollectChildren()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveInHierarchy) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null || !child.IsActiveAndEnabled) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            Children.Add(child);
        }
    }

    /// <summary>A child's own size: its layout element's preferred size where set, else its designed size.</summary>
    protected static Vector2 PreferredOf(RectTransform child)
    {
        var size = child.SizeDelta;
        var le = child.GameObject.GetComponent<LayoutElement>();
        if (le != null && le.IsActiveAndEnabled)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child at (x, y) from this rectangle's top-left, y down, with size (w, h); all reference units.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        // Marked with the pass of this group's own world: worlds lay out independently.
        child.drivenPass = GameObject.World?.GetSystem<UiSystem>()?.LayoutPass ?? -1;
        child.drivenPosition = new Vector2(x, y);
        child.drivenSize = new Vector2(w, h);
    }
}
