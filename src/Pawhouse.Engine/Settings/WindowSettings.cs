namespace Pawhouse.Engine.Settings;

/// <summary>Window options the desktop host applies at start and the settings menu changes.</summary>
public sealed class WindowSettings
{
    public bool VSync { get; set; } = true;
    public bool Fullscreen { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
