using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>
/// Folds a scroll view down to a strip and back, so a long list can get out of the way. With
/// <see cref="FitContent"/> the open view is only as tall as its list, up to its height in the
/// scene, so a short list does not leave an empty box over the game.
/// </summary>
public sealed class FoldableScroll : Component
{
    [Required] public RectTransform scrollView = null!;
    /// <summary>Height of the folded view, in reference units.</summary>
    public float hideHeightValue = 100f;
    public bool IsOpen = true;
    public float defaultHeight;
    public bool FitContent;

    RectTransform? content;

    bool measured;

    protected override void Start()
    {
        Measure();
        content = scrollView?.GetComponent<ScrollRect>()?.Content;
    }

    /// <summary>Follows the list's height as laid out last frame; the view is resized only when it changes.</summary>
    protected override void LateUpdate()
    {
        if (!FitContent || !IsOpen || scrollView == null || content == null) return;
        float wanted = MathF.Min(defaultHeight, MathF.Max(0f, content.SizeDelta.Y));
        if (MathF.Abs(scrollView.SizeDelta.Y - wanted) > 0.5f) SetHeight(wanted);
    }

    /// <summary>The view's own height is its unfolded height; taken once, before the first fold.</summary>
    void Measure()
    {
        if (measured) return;
        defaultHeight = scrollView.SizeDelta.Y;
        measured = true;
    }

    [Bindable]
    public void ReduceAndScale()
    {
        Measure();
        SetHeight(IsOpen ? MathF.Min(hideHeightValue, OpenHeight()) : OpenHeight());
        IsOpen = !IsOpen;
    }

    [Bindable]
    public void Hide()
    {
        Measure();
        SetHeight(hideHeightValue);
        IsOpen = false;
    }

    [Bindable]
    public void Show()
    {
        Measure();
        SetHeight(OpenHeight());
        IsOpen = true;
    }

    float OpenHeight() => FitContent && content != null ? MathF.Min(defaultHeight, MathF.Max(0f, content.SizeDelta.Y)) : defaultHeight;

    void SetHeight(float height)
    {
        var size = scrollView.SizeDelta;
        size.Y = height;
        scrollView.SizeDelta = size;
    }
}
