namespace Pawhouse.Desktop;

/// <summary>How the window opens. The frame driver reads <see cref="PauseOnFocusLoss"/>; the host always reports focus.</summary>
public sealed class WindowSettings
{
    public string Title = "Pawhouse";
    public int Width = 1280;
    public int Height = 720;
    public int MinWidth = 640;
    public int MinHeight = 360;
    public bool VSync = true;
    /// <summary>Frames per second cap; 0 = uncapped.</summary>
    public int TargetFps;
    /// <summary>Starts in borderless fullscreen (F11 toggles it at any time).</summary>
    public bool Fullscreen;
    public bool PauseOnFocusLoss = true;
    /// <summary>Asks for 4x multisampling; drivers without it fall back to none.</summary>
    public bool Msaa = true;
}
