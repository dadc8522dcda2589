using System.Numerics;
using Pawhouse.Engine.Input;

namespace Pawhouse.Engine.UI;

/// <summary>
/// An on-screen stick: pressing and dragging in its area moves the knob and writes the stick's
/// -1..1 value to two input axes; letting go centres it. While nobody touches it, the knob shows
/// the axes as the keyboard or a gamepad set them.
/// </summary>
public sealed class Joystick : UiBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Knob;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>How far the knob travels, as a share of half the area's smaller side.</summary>
    public float Range = 1f;
    /// <summary>Stick lengths below this read as zero.</summary>
    public float DeadZone = 0.05f;
    public bool ShowExternalInput = true;

    bool held;
    // The finger that took the stick; a second finger landing on it does not steal it.
    int heldBy = -1;

    public Vector2 Value { get; private set; }
    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e)
    {
        if (held && e.PointerId != heldBy) return;
        held = true;
        heldBy = e.PointerId;
        Apply(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (held && e.PointerId == heldBy) Apply(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == heldBy) Release();
    }

    protected override void OnDisable()
    {
        if (held) Release();
        base.OnDisable();
    }

    void Release()
    {
        held = false;
        heldBy = -1;
        Value = Vector2.Zero;
        InputSystem.SetAxis(HorizontalAxis, 0);
        InputSystem.SetAxis(VerticalAxis, 0);
    }

    void Apply(Vector2 screen)
    {
        var rt = RectTransform;
        if (rt == null) return;
        var r = rt.ScreenRect;
        float radius = RadiusPixels(r);
        var offset = (screen - r.Center) / radius;
        var v = new Vector2(offset.X, -offset.Y);
        float len = v.Length();
        if (len > 1) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        Value = v;
        InputSystem.SetAxis(HorizontalAxis, v.X);
        InputSystem.SetAxis(VerticalAxis, v.Y);
    }

    float RadiusPixels(Rect r) => MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * Range);

    protected internal override void LayoutChildren()
    {
        var rt = RectTransform;
        if (Knob == null || rt == null) return;
        var v = Value;
        if (!held && ShowExternalInput)
        {
            v = new Vector2(InputSystem.GetAxis(HorizontalAxis), InputSystem.GetAxis(VerticalAxis));
            if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        }
        var s = Knob.parentElement?.PixelScale ?? rt.PixelScale;
        float radius = RadiusPixels(rt.ScreenRect);
        Knob.AnchoredPosition = new Vector2(v.X * radius / MathF.Max(1e-6f, s.X), v.Y * radius / MathF.Max(1e-6f, s.Y));
    }
}
