namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Names of the 32 layers. The physics layer keeps its own table in step through <see cref="Set"/>;
/// scene files may write a layer by name or number.
/// </summary>
public static class LayerNames
{
    static readonly string[] Names = new string[32];
    static readonly object Gate = new();

    static LayerNames()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Set(int layer, string name)
    {
        lock (Gate) Names[layer] = name;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? "" : "";

    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        }
        return -1;
    }
}
