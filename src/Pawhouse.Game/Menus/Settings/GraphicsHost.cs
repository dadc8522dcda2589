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

    /// <summary>
    /// The highest level the memory check may pick. Memory says nothing of the graphics: once the renderer turns out
    /// to be a software rasteriser the window host lowers this to the default level with <see cref="LimitDetected"/>.
    /// </summary>
    public int DetectedCeiling { get; private set; } = int.MaxValue;

    /// <summary>Set while the level in force came from the memory check (not the player): lowers it to a ceiling.</summary>
    internal Action<int>? LowerDetected;

    /// <summary>Caps a level the memory check picked (now or later in this run); a level the player chose stays.</summary>
    public void LimitDetected(int ceiling)
    {
        DetectedCeiling = Math.Min(DetectedCeiling, ceiling);
        LowerDetected?.Invoke(DetectedCeiling);
    }

    public static GraphicsHost Current => World.Require().State<GraphicsHost>();
}
