using System.Collections.Concurrent;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// The game's content folder: scenes (content/scenes/NAME.yaml), templates (content/templates/NAME.yaml)
/// and everything else assets refer to. Parsed files are cached; parsing is safe off the main thread.
/// </summary>
public sealed class ContentLibrary
{
    public static readonly ContentLibrary Empty = new(null);

    readonly Dictionary<string, string> scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> templates = new(StringComparer.Ordinal);
    // Template names held by more than one file (in different subfolders): which one a scene meant is unknowable.
    readonly Dictionary<string, string> templateClashes = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, SceneDefinition> parsedScenes = new();
    readonly ConcurrentDictionary<string, SceneDefinition> parsedTemplates = new();

    public ContentLibrary(string? root)
    {
        Root = root;
        if (root == null) return;
        Index(Path.Combine(root, "scenes"), scenes, null);
        Index(Path.Combine(root, "templates"), templates, templateClashes);
        var layerFile = Path.Combine(root, Physics.LayerTable.FileName);
        if (File.Exists(layerFile))
        {
            var errors = new List<string>();
            try { Layers = Physics.LayerTable.Parse(YamlText.ReadFile(layerFile), layerFile, errors); }
            catch (YamlTextException e) { errors.Add(e.Message); }
            LayerErrors = errors;
        }
    }

    public string? Root { get; }

    /// <summary>The game's layer names (content/layers.yaml), else the engine's own slots.</summary>
    public Physics.LayerTable Layers { get; private set; } = Physics.LayerTable.Engine;

    /// <summary>Problems of the layer file; every scene load reports them, since names in scenes depend on it.</summary>
    public IReadOnlyList<string> LayerErrors { get; private set; } = Array.Empty<string>();

    readonly ConcurrentDictionary<string, NumberTable?> numberTables = new(StringComparer.Ordinal);

    /// <summary>content/tables/NAME.yaml, read once; null when there is no such file.</summary>
    public NumberTable? GetNumberTable(string name) => numberTables.GetOrAdd(name, n =>
    {
        if (Root == null) return null;
        var file = Path.Combine(Root, NumberTable.Folder, n + ".yaml");
        return File.Exists(file) ? NumberTable.Load(n, file) : null;
    });

    /// <summary>Replaces the layer names (tests and tools; a game's come from its layer file).</summary>
    public void SetLayers(Physics.LayerTable table) => Layers = table;
    public IEnumerable<string> SceneNames => scenes.Keys.OrderBy(n => n, StringComparer.Ordinal);
    public IEnumerable<string> TemplateNames => templates.Keys.OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>Component types the loader may name, by simple type name.</summary>
    public TypeRegistry Types { get; } = new();

    public bool HasScene(string name) => scenes.ContainsKey(name);
    public bool HasTemplate(string name) => templates.ContainsKey(name);

    public string ScenePath(string name)
        => scenes.TryGetValue(name, out var p) ? p : throw new SceneNotFoundException(name, SceneNames);

    /// <summary>Full path of a file under the content root; refuses paths that climb out of it.</summary>
    public string ResolvePath(string relative)
    {
        if (Root == null) throw new InvalidOperationException("No content folder is set.");
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var root = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"Asset path \"{relative}\" leaves the content folder.");
        return full;
    }

    public SceneDefinition GetSceneDefinition(string name)
        => parsedScenes.GetOrAdd(name, n => SceneParser.ParseFile(ScenePath(n), n, isTemplate: false, this));

    public SceneDefinition GetTemplateDefinition(string name)
    {
        if (!templates.TryGetValue(name, out var path))
            throw new SceneLoadException(new[] { $"No template named \"{name}\". Known templates: {string.Join(", ", TemplateNames)}." });
        if (templateClashes.TryGetValue(name, out var files))
            throw new SceneLoadException(new[] { $"Two templates are named \"{name}\" ({files}); give one another name." });
        return parsedTemplates.GetOrAdd(name, n => SceneParser.ParseFile(path, n, isTemplate: true, this));
    }

    /// <summary>Registers a scene defined in memory (tests and tools).</summary>
    public void AddSceneText(string name, string yaml)
    {
        scenes[name] = "<memory>/" + name + ".yaml";
        parsedScenes[name] = SceneParser.ParseText(yaml, "<memory>/" + name + ".yaml", name, isTemplate: false, this);
    }

    /// <summary>Forgets a scene (tests and tools: how the game copes without it).</summary>
    public void RemoveScene(string name)
    {
        scenes.Remove(name);
        parsedScenes.TryRemove(name, out _);
    }

    public void AddTemplateText(string name, string yaml)
    {
        templates[name] = "<memory>/templates/" + name + ".yaml";
        parsedTemplates[name] = SceneParser.ParseText(yaml, "<memory>/templates/" + name + ".yaml", name, isTemplate: true, this);
    }

    static void Index(string dir, Dictionary<string, string> into, Dictionary<string, string>? clashes)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (clashes != null && into.TryGetValue(name, out var first))
            {
                var a = Path.GetRelativePath(dir, first).Replace('\\', '/');
                var b = Path.GetRelativePath(dir, f).Replace('\\', '/');
                // Listed in a fixed order, whatever order the folder is read in.
                clashes[name] = string.CompareOrdinal(a, b) < 0 ? a + " and " + b : b + " and " + a;
            }
            into[name] = f;
        }
    }

    /// <summary>The content folder next to the program, or the repository's, whichever exists.</summary>
    public static string? FindDefaultRoot()
    {
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "content"),
            Path.Combine(Directory.GetCurrentDirectory(), "content"),
        };
        foreach (var c in candidates) if (Directory.Exists(Path.Combine(c, "scenes"))) return c;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "scenes")) && File.Exists(Path.Combine(d.FullName, "Pawhouse.sln"))) return c;
        }
        return null;
    }
}
