/*
 * Keeps an object's components in attach order and answers type lookups on the object itself, down
 * its children and up its parents. Whether the object counts as active is a cached flag that
 * depends on its own switch, its parent or scene, and the destroyed and dormant marks.
 * Construction, switching, reparenting and moving a root to another scene all end in
 * RefreshActiveInHierarchy, which calls the world only when the result differs from the cache.
 * Attaching a component links it first and activates it only if the object is already active.
 */
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Core;

/// <summary>
/// A named object in a scene with a transform, a tag, a layer (0-31), an active flag and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool pendingDestroy;
    int layer;

    /// <summary>Creates an object at the root of the world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Require().Scenes.ActiveSceneForNewObjects) { }

    internal GameObject(string name, Scene scene, bool dormant = false)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        // Must be set before the refresh below, or an object under construction in a live scene
        // would activate at once.
        this.dormant = dormant;
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>While being built from a template, an object stays inactive whatever its flags say.</summary>
    internal bool dormant;

    /// <summary>The template this object was instantiated from, if it is a template instance's root.</summary>
    public string? TemplateName { get; internal set; }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public World? World => Scene.World;
    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns negatives into huge values (-1 becomes 4294967295), so one comparison
            // checks both ends. The range lets a layer serve as a bit position in an int mask.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Under an inactive parent only the object's own flag changes, since the refresh then gets
        // false both before and after.
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        // The type also needs a public parameterless constructor, or CreateInstance throws.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches without running Awake; the scene loader sets fields first, then activates.</summary>
    internal Component AttachComponentDeferred(Component c)
    {
        c.owner = this;
        // Looked up by runtime type, so overrides in the concrete class count although the
        // parameter is a plain Component.
        c.hooks = ComponentHookCache.For(c.GetType());
        components.Add(c);
        return c;
    }

    Component AttachComponent(Component c)
    {
        AttachComponentDeferred(c);
        // On an inactive object the component is only listed, and its Awake does not run here.
        if (activeInHierarchy) World!.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, where comparing with null is a plain reference test, so the
        // destroyed flag is checked explicitly.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets the child search below gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Otherwise the order is depth
        // first, the object itself before its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and does not skip inactive ones.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by "Root/Child" path or plain name in the loaded scenes.</summary>
    public static GameObject? Find(string path) => World.Require().Scenes.FindObject(path, includeInactive: false);

    /// <summary>First active object carrying the tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.Require().FindWithTag(tag);

    internal void RefreshActiveInHierarchy()
    {
        // A root takes its scene's state in place of a parent's. For example, a child whose own
        // flag is true under an inactive parent gets true && false, so it stays inactive.
        bool parentActive = Transform.Parent != null ? Transform.Parent.GameObject.activeInHierarchy : Scene.IsLive;
        bool now = activeSelf && parentActive && !destroyed && !dormant;
        // Stops repeated activation or deactivation. The cached flag is not written here but left
        // to the world's calls.
        if (now == activeInHierarchy) return;
        if (now) World!.ActivateHierarchy(this);
        else World!.DeactivateHierarchy(this);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void NotifyHierarchyOrderChanged() => World?.NotifyHierarchyChanged();

    internal void MoveToScene(Scene scene)
    {
        // Updates the whole subtree but no root lists, which the caller must handle.
        Scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.MoveToScene(scene);
    }

    /// <summary>Moves a root object to another scene (used for objects that survive loads).</summary>
    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException($"'{Name}' is not a root object.");
        if (Scene == scene) return;
        // Runs while Scene still refers to the old scene. The refresh comes last because a root's
        // activity depends on whether the new scene is live.
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }
}
