using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>Folds a scroll view down to a strip and back, so a long list can get out of the way.</summary>
public sealed class FoldableScroll : Component
{
    [Required] public RectTransform scrollView = null!;
    /// <summary>Height of the folded view, in reference units.</summary>
    public float hideHeightValue = 100f;
    public bool IsOpen = true;
    public float defaultHeight;

    bool measured;

    protected override void Start() => Measure();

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
        SetHeight(IsOpen ? hideHeightValue : defaultHeight);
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
        SetHeight(defaultHeight);
        IsOpen = true;
    }

    void SetHeight(float height)
    {
        var size = scrollView.SizeDelta;
        size.Y = height;
        scrollView.SizeDelta = size;
    }
}
