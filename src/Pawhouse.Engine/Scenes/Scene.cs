using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Scenes;

/// <summary>A loaded scene: its name, its root objects in order, and whether it has been activated.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(World world, string name, string? path)
    {
        World = world;
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string? Path { get; }
    public World World { get; }

    /// <summary>Objects of a scene that is still being built stay dormant until it goes live.</summary>
    public bool IsLive { get; internal set; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        World.NotifyHierarchyChanged();
    }

    /// <summary>Object by "Root/Child/..." path, or null.</summary>
    public GameObject? Find(string path) => Find(path, includeInactive: true);

    /// <summary>Without inactive objects, a later root of the same name is tried when an earlier one's match is inactive.</summary>
    internal GameObject? Find(string path, bool includeInactive)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name != rootName || roots[i].destroyed) continue;
            var found = slash < 0 ? roots[i] : roots[i].Transform.Find(path[(slash + 1)..])?.GameObject;
            if (found != null && (includeInactive || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
