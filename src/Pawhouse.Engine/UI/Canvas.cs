using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the whole screen and scales its units from a reference resolution,
/// blending between matching the width and the height so a 16:9 layout holds at any window size.
/// Canvases draw in increasing <see cref="SortOrder"/>. A canvas inside another draws as part of the outer one
/// (its sort order does not apply), but switching it off still hides everything under it.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;
    /// <summary>0 scales with the screen width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    internal readonly List<RectTransform> elements = new();
    internal int registration;
    internal int laidSortOrder;

    /// <summary>Pixels per reference unit as of the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Objects drawn by this canvas, in draw order (back to front), as of the last rebuild.</summary>
    public IReadOnlyList<RectTransform> Elements => elements;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        UiSystem.For(GameObject.World!);
    }

    protected override void OnEnable() => UiSystem.For(GameObject.World!).Register(this);
    protected override void OnDisable() => GameObject.World?.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>The scale a screen of this pixel size gets.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
        float logW = MathF.Log2(screen.X / ReferenceWidth);
        float logH = MathF.Log2(screen.Y / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    internal void LayoutRoot(RectTransform root)
    {
        var screen = Camera.ScreenSize;
        ScaleFactor = ComputeScale(screen);
        root.SetRoot(new Rect(0, 0, screen.X, screen.Y), ScaleFactor);
    }
}
