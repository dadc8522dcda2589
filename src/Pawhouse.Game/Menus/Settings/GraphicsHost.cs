using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>
/// What the settings need of the machine, per run: its memory (which picks a first run's graphics
/// level) and the renderer's way to take a level. The window host sets <see cref="Apply"/>; headless
/// runs only store the level.
/// </summary>
public sealed class GraphicsHost
{
    public Func<long> MemoryMb = static () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    public Action<int>? Apply;

    public static GraphicsHost Current => World.Require().State<GraphicsHost>();
}
