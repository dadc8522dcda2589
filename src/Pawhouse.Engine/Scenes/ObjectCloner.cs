/*
 * Clones in two passes that share one map from originals to copies. CloneTree builds the objects
 * and components and fills the map, then Clone runs Remap on each copied component to redirect its
 * fields. The map must be complete first, because a field may point at an object that is copied
 * later. The new root stays dormant until the fields are done and is only then refreshed.
 */
using System.Collections;
using System.Reflection;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Copies a live object tree. References between objects inside the copied tree are pointed at
/// the copies; references outside it are kept. Lists and event lists are copied, not shared.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(World world, GameObject original, Transform? parent, Scene scene)
    {
        // Keyed by reference, so two objects that compare equal still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(original, parent, scene, map);
        foreach (var (from, to) in map)
            if (from is Component fc) Remap((Component)to, fc.GetType(), map);
        root.dormant = false;
        root.RefreshActiveInHierarchy();
        return root;
    }

    static GameObject CloneTree(GameObject o, Transform? parent, Scene scene, Dictionary<object, object> map)
    {
        var go = new GameObject(o.Name, scene, dormant: true) { Tag = o.Tag, Layer = o.Layer };
        go.TemplateName = o.TemplateName;
        go.activeSelf = o.activeSelf;
        // Parented before the local values are copied, so those values end up relative to the new
        // parent.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = o.Transform.LocalPosition;
        go.Transform.LocalRotation = o.Transform.LocalRotation;
        go.Transform.LocalScale = o.Transform.LocalScale;
        map[o] = go;
        foreach (var c in o.components)
        {
            // A destroyed component gets no map entry, so a reference to it keeps pointing at the
            // original.
            if (c.destroyed) continue;
            var copy = c.CloneDetached();
            go.AttachComponentDeferred(copy);
            map[c] = copy;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = CloneTree(o.Transform.GetChild(i).GameObject, go.Transform, scene, map);
            child.dormant = false;
        }
        return go;
    }

    static void Remap(Component copy, Type type, Dictionary<object, object> map)
    {
        object Map(object x) => map.TryGetValue(x, out var y) ? y : x;
        // Climbs the base types one at a time because reflection on a derived type does not return
        // private fields declared in its bases. Component's own fields are left out.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            // Readonly fields are copied too: a clone that shared the original's lists or event lists would change both.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(copy);
                if (v == null) continue;
                if (v is EngineObject or Transform) { var m = MapItem(v, map); if (!ReferenceEquals(m, v)) f.SetValue(copy, m); continue; }
                if (v is EventList ev) { f.SetValue(copy, ev.CloneRemapped(Map)); continue; }
                if (v is Array arr)
                {
                    var a2 = (Array)arr.Clone();
                    // Elements such as int or float need no mapping, so the array clone is enough
                    // for them.
                    if (!f.FieldType.GetElementType()!.IsPrimitive)
                        for (int i = 0; i < a2.Length; i++) if (a2.GetValue(i) is { } item) a2.SetValue(MapItem(item, map), i);
                    f.SetValue(copy, a2);
                }
                else if (v is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    // Reached for fields declared as List<T>; other collection types keep the
                    // value CloneDetached gave them.
                    var l2 = (IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var item in list) l2.Add(item == null ? null : MapItem(item, map));
                    f.SetValue(copy, l2);
                }
            }
        }
    }

    /// <summary>The copy of an object or transform inside the cloned tree; anything else is kept.</summary>
    static object MapItem(object item, Dictionary<object, object> map)
    {
        // Transforms are not keys in the map, so the copy is found through the owning GameObject.
        if (item is Transform tr) return map.TryGetValue(tr.GameObject, out var go) ? ((GameObject)go).Transform : tr;
        if (item is EngineObject && map.TryGetValue(item, out var m)) return m;
        return item;
    }
}
