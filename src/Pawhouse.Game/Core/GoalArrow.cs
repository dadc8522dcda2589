using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Core;

/// <summary>
/// A pointer at the edge of the screen towards the current goal while the goal is off screen (or
/// behind the player); hidden while the goal is in view or there is none. It lives on a HUD
/// rectangle anchored at the screen's centre and moves <see cref="Pointer"/> to the edge.
/// </summary>
public sealed class GoalArrow : Component
{
    /// <summary>The badge that travels along the edge; shown only while it points somewhere.</summary>
    public RectTransform? Pointer;
    /// <summary>Shows one of eight arrows, the nearest to the goal's direction.</summary>
    public Text? Glyph;
    /// <summary>Reference units kept between the badge's centre and the screen's edge.</summary>
    public float EdgeMargin = 90f;
    /// <summary>Fraction of the half-screen inside which the goal counts as in view.</summary>
    public float InViewFraction = 0.85f;

    // Counter-clockwise from the right, an eighth of a turn apart.
    static readonly string[] Arrows = { "\u2192", "\u2197", "\u2191", "\u2196", "\u2190", "\u2199", "\u2193", "\u2198" };

    /// <summary>The direction shown, as an index into the eight arrows; -1 while hidden.</summary>
    public int Direction { get; private set; } = -1;

    Canvas? hud;

    protected override void LateUpdate()
    {
        var goal = CurrentGoal.Active;
        var cam = Camera.Main;
        var canvas = hud ??= GetComponentInParent<Canvas>();
        if (goal == null || cam == null || canvas == null || Pointer == null || !TryPlace(goal.AimPoint, cam, canvas, out var at, out int dir))
        {
            Show(false, 0);
            return;
        }
        Pointer.AnchoredPosition = at;
        Show(true, dir);
    }

    void Show(bool visible, int dir)
    {
        if (Pointer == null) return;
        if (Pointer.GameObject.ActiveSelf != visible) Pointer.GameObject.SetActive(visible);
        int shown = visible ? dir : -1;
        if (shown == Direction) return;
        Direction = shown;
        if (visible && Glyph != null) Glyph.Value = Arrows[dir];
    }

    /// <summary>Where on the edge the badge goes, in reference units from the centre; false while the goal is in view.</summary>
    bool TryPlace(Vector3 target, Camera cam, Canvas canvas, out Vector2 at, out int dir)
    {
        at = default;
        dir = 0;
        var t = cam.Transform;
        var d = target - t.Position;
        float x = Vector3.Dot(d, t.Right), y = Vector3.Dot(d, t.Up), z = Vector3.Dot(d, t.Forward);
        var screen = Camera.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float fy = 1f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        Vector2 v;
        if (z > 0.01f)
        {
            v = new Vector2(x / z * fy / aspect, y / z * fy);
            if (MathF.Abs(v.X) < InViewFraction && MathF.Abs(v.Y) < InViewFraction) return false;
            v.X *= aspect;
        }
        else
        {
            // Behind the player: point to its side, or straight down when it is right behind.
            v = new Vector2(x, y);
            if (v.LengthSquared() < 1e-4f || MathF.Abs(x) < 0.2f * MathF.Abs(z)) v = new Vector2(x >= 0 ? 0.3f : -0.3f, -1f);
        }
        float scale = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        float hx = screen.X / scale * 0.5f - EdgeMargin, hy = screen.Y / scale * 0.5f - EdgeMargin;
        float k = MathF.Min(MathF.Abs(v.X) > 1e-5f ? hx / MathF.Abs(v.X) : float.MaxValue, MathF.Abs(v.Y) > 1e-5f ? hy / MathF.Abs(v.Y) : float.MaxValue);
        at = v * k;
        float angle = MathF.Atan2(v.Y, v.X);
        dir = ((int)MathF.Round(angle / (MathF.PI / 4f)) % 8 + 8) % 8;
        return true;
    }
}
