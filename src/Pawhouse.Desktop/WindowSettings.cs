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
    /// <summary>The graphics level the renderer starts at (see <see cref="Engine.Rendering.GraphicsLevels"/>).</summary>
    public int GraphicsLevel = Engine.Rendering.GraphicsLevels.Default;
    /// <summary>Forces 4x multisampling on or off; null lets the graphics level decide, and a software rasteriser then goes without.</summary>
    public bool? Msaa;
    /// <summary>Fraction of the window's resolution the 3D scene is drawn at; null lets the graphics level decide.</summary>
    public float? RenderScale;
}
