using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// The 32 layers. The engine fixes three: 0 everything by default, 2 left out of ray queries by
/// default, 5 the UI. The names of the rest are the game's, in its content's <see cref="LayerTable"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>The running world's layer names, else the engine's own.</summary>
    public static LayerTable Table => World.Current?.Content.Layers ?? LayerTable.Engine;

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>The layer with this exact (case-sensitive) name, or -1.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);
}
