namespace Pawhouse.Engine.Physics;

/// <summary>
/// The project's physics layer table: 32 layers, each with an optional name.
/// Fixed numbers the game relies on: 2 spent items (ignored by default ray queries), 12 carried item,
/// 20 the pet ("Animal"), 30 detectable item. "Item" (8) and "Enemy" (9, the humans) sit in free slots.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Item = 8;
    public const int Enemy = 9;
    public const int CarriedItem = 12;
    public const int Animal = 20;
    public const int DetectableItem = 30;

    static readonly string[] Names = CreateNames();

    static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Item] = "Item";
        names[Enemy] = "Enemy";
        names[CarriedItem] = "CarriedItem";
        names[Animal] = "Animal";
        names[DetectableItem] = "DetectableItem";
        return names;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The layer with this exact (case-sensitive) name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}
