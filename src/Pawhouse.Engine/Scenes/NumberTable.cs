using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Names for numbers, in sections: content/tables/NAME.yaml maps a section (a scene's name, or
/// "shared" for every scene) to <c>Name: number</c> lines.
/// </summary>
public sealed class NumberTable
{
    public const string Folder = "tables";
    public const string Shared = "shared";

    readonly Dictionary<string, Dictionary<string, int>> sections = new(StringComparer.Ordinal);

    public NumberTable(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    public string File { get; }

    /// <summary>Problems of the table file; a scene that names one of its numbers reports them.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The number named in the scene's own section, else in the shared one.</summary>
    public bool TryGet(string scene, string name, out int value)
    {
        value = 0;
        return (sections.TryGetValue(scene, out var own) && own.TryGetValue(name, out value))
            || (sections.TryGetValue(Shared, out var shared) && shared.TryGetValue(name, out value));
    }

    /// <summary>The names a scene may use, for error messages.</summary>
    public IEnumerable<string> NamesFor(string scene)
    {
        if (sections.TryGetValue(scene, out var own)) foreach (var n in own.Keys) yield return n;
        if (sections.TryGetValue(Shared, out var shared)) foreach (var n in shared.Keys) yield return n;
    }

    public static NumberTable Load(string name, string file)
    {
        var table = new NumberTable(name, file);
        YamlStream stream;
        try { stream = YamlText.Load(YamlText.ReadFile(file), file); }
        catch (YamlTextException e) { table.Errors.Add(e.Message); return table; }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            table.Errors.Add($"{file}:1:1: expected sections of 'Name: number' lines");
            return table;
        }
        foreach (var (sk, sv) in root.Children)
        {
            var section = ((YamlScalarNode)sk).Value ?? "";
            if (sv is not YamlMappingNode entries) { table.Errors.Add($"{Spot(file, sv)}: section '{section}' must hold 'Name: number' lines"); continue; }
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (k, v) in entries.Children)
            {
                var key = ((YamlScalarNode)k).Value ?? "";
                if (v is not YamlScalarNode s || !int.TryParse(s.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                { table.Errors.Add($"{Spot(file, v)}: '{key}' must be a whole number"); continue; }
                if (int.TryParse(key, out _)) { table.Errors.Add($"{Spot(file, k)}: a name cannot be a number ('{key}')"); continue; }
                names[key] = n;
            }
            table.sections[section] = names;
        }
        return table;
    }

    static string Spot(string file, YamlNode n) => $"{file}:{n.Start.Line}:{n.Start.Column}";
}
