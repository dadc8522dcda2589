namespace Pawhouse.Engine.Settings;

/// <summary>Window options the desktop host applies at start and the settings menu changes.</summary>
public sealed class WindowSettings
{
    /// <summary>Pixels: larger than any screen made, and far below what breaks the window system.</summary>
    public const int MaxSize = 16384;

    public bool VSync { get; set; } = true;
    public bool Fullscreen { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>0 low, 1 medium, 2 high; what each level means is in <see cref="Rendering.GraphicsLevels"/>.</summary>
    public int GraphicsLevel { get; set; } = Rendering.GraphicsLevels.Default;
    /// <summary>Forces multisampling on or off; absent, the graphics level decides (off on a software rasteriser).</summary>
    public bool? Msaa { get; set; }
    /// <summary>Fraction of the window's resolution the scene is drawn at; absent, the graphics level decides.</summary>
    public float? RenderScale { get; set; }

    /// <summary>
    /// Puts sizes no window can have (zero, negative, beyond <see cref="MaxSize"/>), a render scale outside
    /// 0.25 to 1 (infinite or not a number too) and an unknown graphics level back to their defaults. Returns what was wrong, or null when everything was in range.
    /// </summary>
    internal string? ResetOutOfRange()
    {
        var defaults = new WindowSettings();
        string? problem = null;
        if (Width is < 1 or > MaxSize)
        {
            problem = $"window width {Width} is outside 1 to {MaxSize}";
            Width = defaults.Width;
        }
        if (Height is < 1 or > MaxSize)
        {
            problem = (problem == null ? "" : problem + ", ") + $"window height {Height} is outside 1 to {MaxSize}";
            Height = defaults.Height;
        }
        if (RenderScale is { } scale && !(scale >= 0.25f && scale <= 1f))
        {
            problem = (problem == null ? "" : problem + ", ") + $"render scale {scale} is outside 0.25 to 1";
            RenderScale = null;
        }
        if (GraphicsLevel != Rendering.GraphicsLevels.Clamp(GraphicsLevel))
        {
            problem = (problem == null ? "" : problem + ", ") + $"graphics level {GraphicsLevel} does not exist";
            GraphicsLevel = defaults.GraphicsLevel;
        }
        return problem;
    }
}
