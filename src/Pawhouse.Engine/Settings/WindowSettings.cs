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

    /// <summary>
    /// Puts sizes no window can have (zero, negative, beyond <see cref="MaxSize"/>) back to their
    /// defaults. Returns what was wrong, or null when everything was in range.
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
        return problem;
    }
}
