using Pawhouse.Engine.Events;
using System.Numerics;

namespace Pawhouse.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by pressing or dragging along the track.
/// The fill's anchors and the handle's position follow the value every layout pass.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    public float Min;
    public float Max = 1f;
    public float Value;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? HandleRect;
    public readonly EventList<float> OnValueChanged = new();

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The value as 0..1 along the track.</summary>
    public float NormalizedValue
    {
        get => Max - Min == 0 ? 0 : Math.Clamp((Value - Min) / (Max - Min), 0f, 1f);
        set => SetValue(Min + (Max - Min) * Math.Clamp(value, 0f, 1f));
    }

    [Pawhouse.Engine.Events.Bindable]
    public void SetValue(float value)
    {
        float v = Constrain(value);
        if (v == Value) return;
        Value = v;
        OnValueChanged.Invoke(v);
    }

    public void SetValueWithoutNotify(float value) => Value = Constrain(value);

    float Constrain(float value)
    {
        float v = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
        // Halves round up: a designer reads the middle of a 0..10 track as 5 of 10, not "to even".
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var track = Track();
        if (track == null) return;
        var r = track.ScreenRect;
        float t = Horizontal
            ? (r.Width <= 0 ? 0 : (screen.X - r.Left) / r.Width)
            : (r.Height <= 0 ? 0 : (r.Bottom - screen.Y) / r.Height);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    /// <summary>The rectangle the handle travels in: the handle's (or fill's) parent, else the slider itself.</summary>
    RectTransform? Track() => HandleRect?.parentElement ?? FillRect?.parentElement ?? RectTransform;

    protected internal override void LayoutChildren()
    {
        base.LayoutChildren();
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            SetAxis(ref min, axis, Reversed ? 1 - n : 0);
            SetAxis(ref max, axis, Reversed ? 1 : n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
