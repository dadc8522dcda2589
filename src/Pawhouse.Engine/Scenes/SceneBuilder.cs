/*
 * Runs a build in three stages: Expand flattens templates into plain definitions, Create makes
 * objects from those and queues a Pending entry per component, and Assign fills in the queued
 * components. Build does this for a whole scene and Instantiate for a single template, waking the
 * result itself. Problems gather in one BuildContext so that later stages can add theirs, and the
 * exception is thrown at a checkpoint. Assign must come after the last Create, since a field may
 * refer to an object further down.
 */
using System.Reflection;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Turns definitions into objects: expands templates and their overrides, creates every object and
/// component dormant, then sets fields and binds event lists once all objects exist, so references
/// can point anywhere in the scene. Any error aborts the build with every problem listed.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>Templates inside templates; deeper is surely a mistake.</summary>
    const int MaxTemplateDepth = 16;

    /// <summary>Objects one load may make: far above any real scene, low enough to stop a template that multiplies itself.</summary>
    public const int MaxObjects = 100_000;

    /// <summary>
    /// A component that exists but has no fields set yet, with what Assign needs to finish it.
    /// </summary>
    sealed class Pending
    {
        public required Component Component;
        public required ComponentDefinition Definition;
        public required GameObject Owner;
        /// <summary>
        /// Root of the template instance that the owner's definition came from; null for an object
        /// outside a template.
        /// </summary>
        public GameObject? TemplateRoot;
    }

    public static void Build(World world, Scene scene, SceneDefinition def)
    {
        var ctx = new BuildContext(world, scene, def.File);
        foreach (var m in def.Errors) ctx.Add(m);
        var pending = new List<Pending>();
        // Shared by the scene's root objects, so the object limit applies to their sum.
        var expansion = new Expansion();
        foreach (var o in def.Objects)
        {
            var expanded = Expand(ctx, o, expansion);
            if (expanded != null) Create(ctx, expanded, null, scene, null, pending);
        }
        // Runs even after earlier errors, so field problems are reported in the same exception.
        Assign(ctx, pending);
        if (ctx.Errors.Count > 0) throw new SceneLoadException(ctx.Errors);
    }

    /// <summary>Builds one template instance into a live scene (run-time instantiation).</summary>
    public static GameObject Instantiate(World world, Scene scene, string template, Transform? parent)
    {
        var tdef = world.Content.GetTemplateDefinition(template);
        var ctx = new BuildContext(world, scene, tdef.File);
        // A made-up instance with no changes sends run-time creation through the same expansion as
        // scene files. Its name equals the template's, so the root keeps the name written in the
        // template unless that is "GameObject".
        var expanded = Expand(ctx, new ObjectDefinition { Template = template, Name = template, Spot = new SourceSpot(tdef.File, 0, 0) }, new Expansion());
        if (ctx.Errors.Count > 0 || expanded == null) throw new SceneLoadException(ctx.Errors);
        var pending = new List<Pending>();
        // Under a UI rectangle the copy joins its canvas's layer, as it would written into the scene there.
        int? canvasLayer = parent != null && parent.GameObject.GetComponent<UI.RectTransform>() != null ? parent.GameObject.Layer : null;
        // The dormant flag goes to the top object only; its children are created beneath it
        // without the flag.
        var go = Create(ctx, expanded, parent, scene, null, pending, dormant: true, canvasLayer: canvasLayer);
        Assign(ctx, pending);
        if (ctx.Errors.Count > 0)
        {
            // The half-built copy is already in the scene, so it is removed before the failure is
            // reported.
            world.DestroyNow(go);
            throw new SceneLoadException(ctx.Errors);
        }
        // Woken last, when fields and references are set and the checks have passed.
        go.dormant = false;
        go.RefreshActiveInHierarchy();
        return go;
    }

    /// <summary>What one build has expanded so far: the templates being expanded, objects made, cycles reported.</summary>
    sealed class Expansion
    {
        /// <summary>
        /// Names of the templates open at this moment, outermost first.
        /// </summary>
        public readonly List<string> Chain = new();
        public readonly HashSet<string> ReportedCycles = new(StringComparer.Ordinal);
        /// <summary>
        /// Counts Expand calls, not finished objects: an instance of a template with a root and two
        /// children adds 4, one for the instance and three for the template's objects.
        /// </summary>
        public int Objects;
        public bool TooMany;
    }

    /// <summary>Replaces template instances by a copy of the template with the instance's changes applied.</summary>
    static ObjectDefinition? Expand(BuildContext ctx, ObjectDefinition o, Expansion ex)
    {
        // Past the limit each further call returns null at once, which ends a runaway expansion,
        // and TooMany keeps the error to a single report.
        if (++ex.Objects > MaxObjects)
        {
            if (!ex.TooMany) ctx.Error(o.Spot, $"the scene would hold more than {MaxObjects} objects (templates inside templates, many times over?)");
            ex.TooMany = true;
            return null;
        }
        if (o.Template == null)
        {
            // Copied because template definitions are cached and reused; merging changes into the
            // cached one would alter later instances.
            var copy = o.CloneWithoutChildren();
            foreach (var child in o.Children)
            {
                var e = Expand(ctx, child, ex);
                if (e != null) copy.Children.Add(e);
            }
            return copy;
        }

        // With A, B and C open, meeting B again gives index 1 and the cycle "B -> C -> B".
        int seen = ex.Chain.IndexOf(o.Template);
        if (seen >= 0)
        {
            var cycle = string.Join(" -> ", ex.Chain.Skip(seen).Append(o.Template));
            if (ex.ReportedCycles.Add(cycle)) ctx.Error(o.Spot, $"template \"{o.Template}\" includes itself ({cycle}); it is not expanded again");
            return null;
        }
        // Sixteen templates may be open at once; a seventeenth inside them is refused.
        if (ex.Chain.Count >= MaxTemplateDepth) { ctx.Error(o.Spot, $"templates nest deeper than {MaxTemplateDepth}"); return null; }
        SceneDefinition tdef;
        try { tdef = ctx.World.Content.GetTemplateDefinition(o.Template); }
        catch (SceneLoadException e) { foreach (var m in e.Errors) ctx.Add(o.Spot + ": " + m); return null; }
        foreach (var m in tdef.Errors) ctx.Add(m);
        if (tdef.Objects.Count == 0) { ctx.Error(o.Spot, $"template \"{o.Template}\" is empty"); return null; }
        ex.Chain.Add(o.Template);
        // The first object in the template's file serves as its root. The name is on the chain
        // during this call, so a nested use of the same template is caught as a cycle.
        var result = Expand(ctx, tdef.Objects[0], ex);
        // Popped before the instance's own children are expanded, so a Box instance may hold
        // another Box written in the scene without it counting as a cycle.
        ex.Chain.RemoveAt(ex.Chain.Count - 1);
        if (result == null) return null;
        result.IsTemplateRoot = true;
        result.TemplateName = o.Template;
        // An instance name that differs from the template's wins. For a template Chair whose root
        // is WoodenChair, an instance named Chair stays WoodenChair, while one named Chair2
        // becomes Chair2.
        if (o.Name != o.Template || result.Name == "GameObject") result.Name = o.Name;
        // Null means the instance did not write the value, so the template's stays.
        if (o.Tag != null) result.Tag = o.Tag;
        if (o.Layer != null) result.Layer = o.Layer;
        if (o.Active != null) result.Active = o.Active;
        if (o.Position != null) result.Position = o.Position;
        if (o.Rotation != null) result.Rotation = o.Rotation;
        if (o.Scale != null) result.Scale = o.Scale;
        foreach (var c in o.Components) MergeComponent(result, c);
        // Overrides run after nested templates are expanded, so a path can reach into them, but
        // before the instance's extra children are added, so it cannot reach those.
        foreach (var ov in o.Overrides) ApplyOverride(ctx, result, ov, ex);
        foreach (var extra in o.Children)
        {
            var e = Expand(ctx, extra, ex);
            if (e != null) result.Children.Add(e);
        }
        return result;
    }

    /// <summary>
    /// Changes one object inside an expanded template; root must be this instance's own copy, since
    /// it is edited in place.
    /// </summary>
    static void ApplyOverride(BuildContext ctx, ObjectDefinition root, OverrideDefinition ov, Expansion ex)
    {
        var target = FindByPath(root, ov.Path);
        if (target == null) { ctx.Error(ov.Spot, $"override path '{ov.Path}' matches nothing in template \"{root.TemplateName}\""); return; }
        if (ov.Tag != null) target.Tag = ov.Tag;
        if (ov.Layer != null) target.Layer = ov.Layer;
        if (ov.Active != null) target.Active = ov.Active;
        if (ov.Position != null) target.Position = ov.Position;
        if (ov.Rotation != null) target.Rotation = ov.Rotation;
        if (ov.Scale != null) target.Scale = ov.Scale;
        foreach (var c in ov.Components) MergeComponent(target, c);
        foreach (var child in ov.Children)
        {
            var e = Expand(ctx, child, ex);
            if (e != null) target.Children.Add(e);
        }
    }

    /// <summary>
    /// Follows child names from the root, whose own name is not part of the path: "Body/Head" is
    /// the Head under the root's child Body. An empty path or "." is the root. The first sibling
    /// with a matching name is taken, and a later one of the same name is not tried if the rest of
    /// the path fails.
    /// </summary>
    static ObjectDefinition? FindByPath(ObjectDefinition root, string path)
    {
        if (path.Length == 0 || path == ".") return root;
        var node = root;
        foreach (var part in path.Split('/'))
        {
            ObjectDefinition? next = null;
            foreach (var c in node.Children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Fields of a component already on the object are replaced one by one; a new type is added.</summary>
    static void MergeComponent(ObjectDefinition target, ComponentDefinition c)
    {
        foreach (var existing in target.Components)
        {
            if (existing.TypeName != c.TypeName) continue;
            foreach (var f in c.Fields)
            {
                // The replacement goes to the end of the list: overriding A in [A, B] leaves [B,
                // A]. Assign sets fields in that order, and SpotOf searches from the end.
                existing.Fields.RemoveAll(x => x.Name == f.Name);
                existing.Fields.Add(f);
            }
            return;
        }
        // Added as a copy, because a later merge may edit its field list while c still belongs to
        // the definition it came from.
        target.Components.Add(c.Clone());
    }

    /// <param name="canvasLayer">Set under a canvas: the layer of the object above, which objects that name none take.</param>
    static GameObject Create(BuildContext ctx, ObjectDefinition d, Transform? parent, Scene scene, GameObject? templateRoot, List<Pending> pending, bool dormant = false, int? canvasLayer = null)
    {
        var go = new GameObject(d.Name, scene, dormant);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        // A nested template's root replaces the outer one for the objects below it, and an object
        // from outside a template clears it.
        if (d.IsTemplateRoot) templateRoot = go;
        else if (!d.FromTemplate) templateRoot = null;
        if (d.Tag != null) go.Tag = d.Tag;
        if (d.Layer != null) go.Layer = d.Layer.Value;
        else if (canvasLayer != null) go.Layer = canvasLayer.Value;
        // Read after the layer is settled, so an object that names its own layer hands that one
        // down. Under a canvas on layer 5, a child without a layer gets 5, while a child on 7
        // passes 7 to its children.
        if (canvasLayer != null || HasComponent(d, CanvasType)) canvasLayer = go.Layer;
        if (d.Position != null) go.Transform.LocalPosition = d.Position.Value;
        if (d.Rotation != null) go.Transform.LocalRotation = MathUtil.Euler(d.Rotation.Value);
        if (d.Scale != null) go.Transform.LocalScale = d.Scale.Value;
        if (d.Active == false) go.activeSelf = false;
        go.TemplateName = d.IsTemplateRoot ? d.TemplateName : null;

        foreach (var cd in d.Components)
        {
            // An unknown type skips just this component, so problems in the others are still
            // found.
            if (!ctx.World.Content.Types.TryGet(cd.TypeName, out var type, out var err))
            {
                ctx.Error(cd.Spot, $"object '{go.Transform.GetPath()}': {err}");
                continue;
            }
            Component comp;
            // Reflection wraps an exception thrown by the constructor, so the inner message is the
            // useful one.
            try { comp = (Component)Activator.CreateInstance(type)!; }
            catch (Exception e) { ctx.Error(cd.Spot, $"object '{go.Transform.GetPath()}': cannot create {type.Name}: {e.InnerException?.Message ?? e.Message}"); continue; }
            go.AttachComponentDeferred(comp);
            pending.Add(new Pending { Component = comp, Definition = cd, Owner = go, TemplateRoot = templateRoot });
        }
        foreach (var child in d.Children) Create(ctx, child, go.Transform, scene, child.FromTemplate ? templateRoot : null, pending, canvasLayer: canvasLayer);
        return go;
    }

    /// <summary>
    /// Reflection results per type, kept across builds.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberInfo[]> Required = new();

    static MemberInfo[] RequiredMembers(Type type) => Required.GetOrAdd(type, static t =>
    {
        var list = new List<MemberInfo>();
        foreach (var m in t.GetMembers(BindingFlags.Public | BindingFlags.Instance))
            if ((m is FieldInfo || m is PropertyInfo { CanRead: true }) && m.IsDefined(typeof(RequiredAttribute), true)) list.Add(m);
        return list.ToArray();
    });

    /// <summary>
    /// Missing means null, an engine object that is no longer alive, or an empty list or array. A
    /// 0, false or empty string counts as set.
    /// </summary>
    static bool IsMissing(MemberInfo m, object target)
    {
        var value = m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);
        return value switch
        {
            null => true,
            EngineObject e => !e.IsAlive,
            System.Collections.ICollection c => c.Count == 0,
            _ => false,
        };
    }

    /// <summary>Where the field was last written (a scene emptying a template's list), else the component itself.</summary>
    static SourceSpot SpotOf(ComponentDefinition d, string field)
    {
        for (int i = d.Fields.Count - 1; i >= 0; i--)
            if (d.Fields[i].Name == field) return d.Fields[i].Spot;
        return d.Spot;
    }

    /// <summary>
    /// Compared with the type name as written, since this is needed before the object's components
    /// are created.
    /// </summary>
    const string CanvasType = "Canvas";

    static bool HasComponent(ObjectDefinition d, string type)
    {
        foreach (var c in d.Components) if (c.TypeName == type) return true;
        return false;
    }

    /// <summary>
    /// Handles components in creation order. A component's required fields and load check are
    /// tested straight after its own fields are set, when later components are still unfilled, so
    /// CheckLoaded can rely only on its own data.
    /// </summary>
    static void Assign(BuildContext ctx, List<Pending> pending)
    {
        var converter = new ValueConverter(ctx);
        foreach (var p in pending)
        {
            var where = $"object '{p.Owner.Transform.GetPath()}', {p.Component.GetType().Name}";
            foreach (var f in p.Definition.Fields)
            {
                var saved = ctx.File;
                // One component can mix fields from a template and from the scene that changes it,
                // so the context's file follows each field and is put back afterwards.
                ctx.File = f.Spot.File;
                // Handled apart from the converter, through the setter meant for a component that
                // is still dormant.
                if (f.Name == "enabled")
                {
                    if (f.Value is YamlDotNet.RepresentationModel.YamlScalarNode s && bool.TryParse(s.Value, out var en)) p.Component.SetEnabledDormant(en);
                    else ctx.Error(f.Spot, $"{where}: 'enabled' must be true or false");
                }
                else
                {
                    // A property setter or an asset that cannot be opened may throw: that is the data's fault.
                    try { converter.Assign(p.Component, f, p.Owner, p.TemplateRoot, where); }
                    catch (Exception e) when (e is TargetInvocationException or IOException or ArgumentException or InvalidOperationException or FormatException)
                    {
                        ctx.Error(f.Spot, $"{where}.{f.Name}: {(e.InnerException ?? e).Message}");
                    }
                }
                ctx.File = saved;
            }
            foreach (var member in RequiredMembers(p.Component.GetType()))
                if (IsMissing(member, p.Component)) ctx.Error(SpotOf(p.Definition, member.Name), $"{where}: required field '{member.Name}' is not set");
            // Errors from the load check point at the component, as the check names no field.
            if (p.Component is ILoadCheck check && check.CheckLoaded() is { } problem) ctx.Error(p.Definition.Spot, $"{where}: {problem}");
        }
    }
}
