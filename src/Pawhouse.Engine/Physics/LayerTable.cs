using System.Globalization;
using Pawhouse.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Names of the 32 layers. The engine names its own three slots (0 "Default", 2 "Ignore Raycast",
/// 5 "UI"); a game names the rest in content/layers.yaml, a mapping of layer number to name.
/// </summary>
public sealed class LayerTable
{
    public const string FileName = "layers.yaml";

    /// <summary>The engine's slots alone, for worlds without content.</summary>
    public static readonly LayerTable Engine = new();

    readonly string[] names = new string[Layers.Count];

    public LayerTable()
    {
        Array.Fill(names, "");
        names[Layers.Default] = "Default";
        names[Layers.IgnoreRaycast] = "Ignore Raycast";
        names[Layers.UI] = "UI";
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => (uint)layer < Layers.Count ? names[layer] : "";

    /// <summary>The layer with this exact (case-sensitive) name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Layers.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Every named layer, by number.</summary>
    public IEnumerable<(int Layer, string Name)> Named()
    {
        for (int i = 0; i < Layers.Count; i++)
            if (names[i].Length > 0) yield return (i, names[i]);
    }

    /// <summary>Reads a layer file; each problem is listed with its file, line and column.</summary>
    public static LayerTable Parse(string yaml, string file, List<string> errors)
    {
        var table = new LayerTable();
        YamlStream stream;
        try { stream = YamlText.Load(yaml, file); }
        catch (YamlTextException e) { errors.Add(e.Message); return table; }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root
            || SceneParser.Get(root, "layers") is not YamlMappingNode layers)
        {
            errors.Add($"{file}: expected 'layers:' with one 'NUMBER: Name' line per layer");
            return table;
        }
        foreach (var (k, v) in layers.Children)
        {
            var spot = $"{file}:{k.Start.Line}:{k.Start.Column}";
            var key = (k as YamlScalarNode)?.Value;
            var name = (v as YamlScalarNode)?.Value?.Trim();
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var layer) || (uint)layer >= Layers.Count)
            { errors.Add($"{spot}: '{key}' is not a layer number (0 to 31)"); continue; }
            if (string.IsNullOrEmpty(name)) { errors.Add($"{spot}: layer {layer} needs a name"); continue; }
            if (table.names[layer].Length > 0 && table.names[layer] != name)
            { errors.Add($"{spot}: layer {layer} is the engine's \"{table.names[layer]}\""); continue; }
            int other = table.NameToLayer(name);
            if (other >= 0 && other != layer) { errors.Add($"{spot}: \"{name}\" already names layer {other}"); continue; }
            table.names[layer] = name;
        }
        return table;
    }
}
