using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors and a pivot.
/// Anchors, pivot and positions are y-up (0,0 is the parent's bottom-left) in reference-resolution
/// units; the computed <see cref="ScreenRect"/> is in pixels from the screen's top-left.
/// </summary>
/// <remarks>
/// The object's transform joins in so that generic tweens work on UI: its local position (x, y)
/// adds to <see cref="AnchoredPosition"/> and its local scale scales the rectangle and everything
/// under it about the pivot. Rotation is not applied to rectangles.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    // Filled by the UI system when it rebuilds its lists.
    internal RectTransform? parentElement;
    internal Canvas? canvas;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Mask? mask;
    internal LayoutElement? layoutElement;
    internal ScrollRect? scrollOwner;
    internal readonly List<UiBehaviour> behaviours = new();
    internal bool sizesItself;

    // Set by a layout group for the current layout pass: placement in the parent, in units, y down from its top-left.
    internal int drivenPass = -1;
    internal Vector2 drivenPosition, drivenSize;

    internal Rect childClip = Rect.Infinite;

    /// <summary>Pixels from the screen's top-left, as of the last layout pass.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>Pixels per reference unit here: the canvas scale times the local scales down to this object.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>Masks above this object clip it to this rectangle.</summary>
    public Rect ClipRect { get; private set; } = Rect.Infinite;

    /// <summary>Product of the opacities of the canvas groups above and on this object.</summary>
    public float Alpha { get; private set; } = 1f;

    public bool BlocksRaycastsInHierarchy { get; private set; } = true;
    public bool InteractableInHierarchy { get; private set; } = true;

    /// <summary>The canvas this object is drawn by, once the UI has laid it out.</summary>
    public Canvas? Canvas => canvas;

    public Graphic? Graphic => graphic;

    /// <summary>The mask on this object, if any, as of the last rebuild.</summary>
    public Mask? Mask => mask;

    /// <summary>Size of the last computed rectangle in reference units.</summary>
    public Vector2 RectSize => new(ScreenRect.Width / NonZero(PixelScale.X), ScreenRect.Height / NonZero(PixelScale.Y));

    /// <summary>Anchors both corners at one point of the parent, for the common fixed-size element.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    protected override void OnEnable() => UiSystem.MarkDirty(GameObject);
    protected override void OnDisable() => UiSystem.MarkDirty(GameObject);

    internal void SetRoot(Rect screen, float scale)
    {
        ScreenRect = screen;
        PixelScale = new Vector2(scale, scale);
        ClipRect = Rect.Infinite;
        float alpha = group != null && group.IsActiveAndEnabled ? group.Alpha : 1f;
        Alpha = alpha;
        BlocksRaycastsInHierarchy = group == null || !group.IsActiveAndEnabled || group.BlocksRaycasts;
        InteractableInHierarchy = group == null || !group.IsActiveAndEnabled || group.Interactable;
        childClip = mask != null && mask.IsActiveAndEnabled ? screen : Rect.Infinite;
    }

    /// <summary>Computes this rectangle from its parent's, which must already be laid out this pass.</summary>
    internal void Compute(RectTransform parent, int pass)
    {
        var p = parent.ScreenRect;
        var s = parent.PixelScale;
        var local = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        float px, py, w, h;
        if (drivenPass == pass)
        {
            w = drivenSize.X * s.X;
            h = drivenSize.Y * s.Y;
            px = p.Left + (drivenPosition.X + Pivot.X * drivenSize.X + local.X) * s.X;
            py = p.Top + (drivenPosition.Y + (1 - Pivot.Y) * drivenSize.Y - local.Y) * s.Y;
        }
        else
        {
            float left = p.Left + AnchorMin.X * p.Width;
            float right = p.Left + AnchorMax.X * p.Width;
            float bottom = p.Top + (1 - AnchorMin.Y) * p.Height;
            float top = p.Top + (1 - AnchorMax.Y) * p.Height;
            w = right - left + SizeDelta.X * s.X;
            h = bottom - top + SizeDelta.Y * s.Y;
            px = left + (right - left) * Pivot.X + (AnchoredPosition.X + local.X) * s.X;
            py = bottom - (bottom - top) * Pivot.Y - (AnchoredPosition.Y + local.Y) * s.Y;
        }
        w *= MathF.Abs(scale.X);
        h *= MathF.Abs(scale.Y);
        ScreenRect = new Rect(px - w * Pivot.X, py - h * (1 - Pivot.Y), w, h);
        PixelScale = new Vector2(s.X * MathF.Abs(scale.X), s.Y * MathF.Abs(scale.Y));

        ClipRect = parent.childClip;
        bool groupOn = group != null && group.IsActiveAndEnabled;
        Alpha = parent.Alpha * (groupOn ? group!.Alpha : 1f);
        BlocksRaycastsInHierarchy = parent.BlocksRaycastsInHierarchy && (!groupOn || group!.BlocksRaycasts);
        InteractableInHierarchy = parent.InteractableInHierarchy && (!groupOn || group!.Interactable);
        childClip = mask != null && mask.IsActiveAndEnabled ? ClipRect.Intersect(ScreenRect) : ClipRect;
    }

    /// <summary>True when the point is inside this rectangle and not clipped away by a mask.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point) && ClipRect.Contains(point);

    /// <summary>A screen pixel as a y-up offset in reference units from this rectangle's pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var r = ScreenRect;
        float pivotX = r.Left + r.Width * Pivot.X;
        float pivotY = r.Bottom - r.Height * Pivot.Y;
        return new Vector2((screen.X - pivotX) / NonZero(PixelScale.X), (pivotY - screen.Y) / NonZero(PixelScale.Y));
    }

    internal void RefreshCache()
    {
        graphic = GetComponent<Graphic>();
        group = GetComponent<CanvasGroup>();
        mask = GetComponent<Mask>();
        layoutElement = GetComponent<LayoutElement>();
        behaviours.Clear();
        GameObject.GetComponents(behaviours);
        sizesItself = GetComponent<ContentSizeFitter>() != null;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
