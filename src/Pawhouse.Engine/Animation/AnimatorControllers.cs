using System.Collections.Concurrent;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Animation;

/// <summary>Controller files by name, parsed once and shared by every animator that names them.</summary>
public static class AnimatorControllers
{
    public const string Folder = "animation";

    static readonly ConcurrentDictionary<string, AnimatorController> byPath = new(StringComparer.Ordinal);

    /// <summary>Loads content/animation/NAME.yaml from the world's content folder (or the repository's when it has none).</summary>
    public static AnimatorController Load(string name, ContentLibrary? content)
    {
        var root = content?.Root ?? ContentLibrary.FindDefaultRoot() ?? FindRepositoryContent();
        if (root == null)
            throw new AnimatorControllerException(new[] { $"Controller \"{name}\": no content folder is set." });
        var path = Path.Combine(root, Folder, name + ".yaml");
        if (!File.Exists(path))
            throw new AnimatorControllerException(new[] { $"Controller \"{name}\": no file {path}. Known controllers: {string.Join(", ", Names(root))}." });
        return byPath.GetOrAdd(Path.GetFullPath(path), p => AnimatorControllerLoader.LoadFile(p, name));
    }

    public static IReadOnlyList<string> Names(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir, "*.yaml")) list.Add(Path.GetFileNameWithoutExtension(f));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>The repository's content folder when running from a build folder inside it (tests, tools).</summary>
    static string? FindRepositoryContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, Folder)) && File.Exists(Path.Combine(d.FullName, "Pawhouse.sln"))) return c;
        }
        return null;
    }

    /// <summary>Forgets parsed files (tools that edit them while the game runs).</summary>
    public static void ClearCache() => byPath.Clear();
}
