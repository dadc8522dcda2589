namespace Pawhouse.Engine.UI;

/// <summary>
/// Sizes its rectangle to its content: the layout group on the same object, else its text.
/// It writes the size delta, so the fitted axis should have its two anchors equal (a list's
/// content anchored at the top, growing downwards).
/// </summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.PreferredSize;

    protected internal override void LayoutSelf()
    {
        var rt = RectTransform;
        if (rt == null || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        System.Numerics.Vector2 preferred;
        var group = GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) preferred = group.PreferredSize();
        else
        {
            var text = GetComponent<Text>();
            if (text == null || !text.IsActiveAndEnabled) return;
            preferred = text.PreferredSize(HorizontalFit == FitMode.PreferredSize ? float.PositiveInfinity : rt.RectSize.X);
        }
        var size = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
        if (VerticalFit == FitMode.PreferredSize) size.Y = preferred.Y;
        rt.SizeDelta = size;
    }
}
