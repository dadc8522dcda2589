namespace Pawhouse.Engine.Settings;

/// <summary>Window options the desktop host applies at start and the settings menu changes.</summary>
public sealed class WindowSettings
{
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
}
