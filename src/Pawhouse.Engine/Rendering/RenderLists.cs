using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// One run's drawing state: the live cameras, lights, looks, renderers, lines and particle systems
/// (kept by their OnEnable/OnDisable), the merged-static version and the screen size. The world owns
/// it; the static lists on each component type (<see cref="Camera.Active"/>, ...) are views of the
/// current world's.
/// </summary>
public sealed class RenderLists
{
    /// <summary>The screen a world starts with, and what headless hosts keep.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280, 720);

    // What the static views show while no world is current; nothing is ever added to it.
    static readonly RenderLists None = new();

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<RenderSettings> Looks { get; } = new();
    public RenderList<MeshRenderer> Meshes { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<ParticleSystem> Particles { get; } = new();
    public RenderList<Mirror> Mirrors { get; } = new();
    public RenderList<WallOpening> Openings { get; } = new();

    /// <summary>Bumped when a wall opening comes or goes, so merged geometry is cut again.</summary>
    public int OpeningVersion { get; private set; }

    internal void MarkOpeningsDirty() => OpeningVersion++;

    /// <summary>Bumped whenever a renderer marked for static merging appears, goes or changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Pixel size of the screen the host draws to.</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    internal void MarkStaticDirty() => StaticVersion++;

    /// <summary>The current world's lists, or an empty set when none is current.</summary>
    internal static RenderLists Current => World.Current?.Render ?? None;

    /// <summary>The lists of the world <paramref name="c"/> lives in; components register there, never in another world's.</summary>
    internal static RenderLists Of(Component c) => c.GameObject.World?.Render ?? None;
}
