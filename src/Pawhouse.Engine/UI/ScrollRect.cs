using System.Numerics;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel, kept within bounds:
/// content smaller than the viewport sits at its top-left, larger content never shows a gap.
/// Put a <see cref="Mask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible window; this object's rectangle when unset.</summary>
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;
    public bool Inertia = true;
    /// <summary>Share of the fling speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    Vector2 velocity;
    Vector2 draggedThisFrame;
    bool dragging;

    public Vector2 Velocity => velocity;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
        draggedThisFrame = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var units = ToUnits(e.Delta);
        Move(units);
        draggedThisFrame += units;
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta;
        // Wheel up shows what is above, so the content moves down; a lone horizontal view takes the wheel too.
        var units = new Vector2((Horizontal && !Vertical ? d.Y : -d.X) * ScrollSensitivity, -d.Y * ScrollSensitivity);
        velocity = Vector2.Zero;
        if (Content != null) Move(units);
    }

    protected override void Update()
    {
        float dt = GameObject.World?.Clock.UnscaledDeltaTime ?? 0;
        if (dragging)
        {
            // Speed over whole frames, so a finger resting before it lifts leaves no fling behind.
            if (dt > 0) velocity = Vector2.Lerp(velocity, draggedThisFrame / dt, 0.5f);
            draggedThisFrame = Vector2.Zero;
            return;
        }
        if (!Inertia || Content == null || velocity == Vector2.Zero) return;
        Move(velocity * dt);
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        base.OnDisable();
    }

    protected internal override void LayoutChildren()
    {
        if (Content != null) Content.scrollOwner = this;
    }

    void Move(Vector2 units)
    {
        var p = Content!.AnchoredPosition;
        if (Horizontal) p.X += units.X;
        if (Vertical) p.Y += units.Y;
        Content.AnchoredPosition = p;
    }

    /// <summary>A screen-pixel movement as a y-up movement in the content's units.</summary>
    Vector2 ToUnits(Vector2 pixels)
    {
        var s = Content?.parentElement?.PixelScale ?? Vector2.One;
        return new Vector2(pixels.X / MathF.Max(1e-6f, s.X), -pixels.Y / MathF.Max(1e-6f, s.Y));
    }

    /// <summary>Pulls the content back inside the viewport; true when it moved (the caller lays it out again).</summary>
    internal bool ClampContent(RectTransform content)
    {
        if (content != Content || !IsActiveAndEnabled) return false;
        var view = (Viewport ?? RectTransform)!.ScreenRect;
        var c = content.ScreenRect;
        var s = content.parentElement?.PixelScale ?? Vector2.One;
        float dx = 0, dy = 0;
        if (Horizontal)
        {
            if (c.Width <= view.Width || c.Left > view.Left) dx = view.Left - c.Left;
            else if (c.Right < view.Right) dx = view.Right - c.Right;
        }
        if (Vertical)
        {
            if (c.Height <= view.Height || c.Top > view.Top) dy = view.Top - c.Top;
            else if (c.Bottom < view.Bottom) dy = view.Bottom - c.Bottom;
        }
        if (MathF.Abs(dx) < 0.01f && MathF.Abs(dy) < 0.01f) return false;
        var p = content.AnchoredPosition;
        p.X += dx / MathF.Max(1e-6f, s.X);
        p.Y -= dy / MathF.Max(1e-6f, s.Y);
        content.AnchoredPosition = p;
        if (dx != 0) velocity.X = 0;
        if (dy != 0) velocity.Y = 0;
        return true;
    }
}
