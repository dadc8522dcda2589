namespace Pawhouse.Engine.Rendering;

/// <summary>What one graphics level asks of the renderer.</summary>
/// <param name="ShadowMapSize">Texels along a side of the map holding the shadows of static geometry.</param>
/// <param name="MovingShadowMapSize">Texels along a side of the map redrawn every frame for moving casters.</param>
/// <param name="Msaa">Four samples per pixel; a software rasteriser leaves it off unless the window settings force it.</param>
/// <param name="RenderScale">Fraction of the window's resolution the 3D scene is drawn at (the UI stays sharp).</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn, whatever the camera's far plane.</param>
/// <param name="SoftShadowTaps">
/// Filtered lookups per pixel of the static shadow map on objects drawn one by one: 1 is a plain filtered edge, 4 and
/// 8 are softer. Merged geometry has its static shadows baked soft whatever the level.
/// </param>
/// <param name="MovingShadowTaps">The same for the shadows of moving objects (the pet, the humans, thrown things).</param>
public readonly record struct GraphicsQuality(
    int ShadowMapSize, int MovingShadowMapSize, bool Msaa, float RenderScale, float DrawDistance, int SoftShadowTaps, int MovingShadowTaps);

/// <summary>
/// The graphics levels (0 low, 1 medium, 2 high) and their pipeline settings, in one table. The level comes
/// from the window settings at start and from the settings panel later; the renderer reads
/// <see cref="Current"/> every frame, so a change shows on the next frame (multisampling included).
/// </summary>
public static class GraphicsLevels
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;
    public const int Default = Medium;

    static readonly GraphicsQuality[] Table =
    {
        new(ShadowMapSize: 1024, MovingShadowMapSize: 512, Msaa: false, RenderScale: 0.75f, DrawDistance: 60f, SoftShadowTaps: 1, MovingShadowTaps: 1),
        new(ShadowMapSize: 2048, MovingShadowMapSize: 1024, Msaa: true, RenderScale: 1f, DrawDistance: 100f, SoftShadowTaps: 4, MovingShadowTaps: 1),
        new(ShadowMapSize: 4096, MovingShadowMapSize: 2048, Msaa: true, RenderScale: 1f, DrawDistance: 200f, SoftShadowTaps: 8, MovingShadowTaps: 4),
    };

    static readonly string[] Names = { "Low", "Medium", "High" };

    public static int Count => Table.Length;

    /// <summary>The level in force; out-of-range values are clamped when read.</summary>
    public static int Current { get; set; } = Default;

    public static int Clamp(int level) => Math.Clamp(level, 0, Table.Length - 1);

    public static GraphicsQuality For(int level) => Table[Clamp(level)];

    public static string NameOf(int level) => Names[Clamp(level)];
}
