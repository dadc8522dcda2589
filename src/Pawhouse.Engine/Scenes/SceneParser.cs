/*
 * Turns YAML text into a SceneDefinition in one recursive walk, creating no live objects.
 * ParseFile reads the text and hands it to ParseText, which checks the top of the file and starts
 * ParseObject on each root object; ParseObject and Children then call each other down the tree. A
 * Ctx carries the file name, layer table and shared error list through the walk. A faulty value is
 * noted there and left null or skipped, so the walk goes on and later faults are found too.
 * Component field values stay raw YAML nodes, to be converted when the scene is built.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Reads scene and template files into definitions. Every problem is collected with its file,
/// line and column, and all of them are reported together.
/// </summary>
internal static class SceneParser
{
    /// <summary>
    /// Keys an object may have, matched with exact case, so "Name" is refused. A key read in
    /// ParseObject or its helpers but absent here would still take effect, yet be reported as
    /// unknown; a new key needs adding in both places.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    { "name", "tag", "layer", "active", "position", "rotation", "scale", "anchor", "pivot", "at", "size", "components", "children", "template", "overrides" };

    /// <summary>
    /// As ObjectKeys, but without "name", "template" and "overrides": an override changes an object
    /// that already exists, so it neither renames it nor nests further overrides.
    /// </summary>
    static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal)
    { "path", "tag", "layer", "active", "position", "rotation", "scale", "anchor", "pivot", "at", "size", "components", "children" };

    /// <summary>
    /// A read failure is rethrown as a SceneLoadException with one message, the same type ParseText
    /// throws, so a caller handles both alike.
    /// </summary>
    public static SceneDefinition ParseFile(string path, string name, bool isTemplate, ContentLibrary content)
    {
        string text;
        try { text = YamlText.ReadFile(path); }
        catch (YamlTextException e) { throw new SceneLoadException(new[] { e.Message }); }
        return ParseText(text, path, name, isTemplate, content);
    }

    /// <summary>
    /// Faults come out in two ways. Text that is not YAML, an empty file or a top that is no
    /// mapping throws at once, because there is nothing to walk. Other faults go into the returned
    /// definition's Errors, so a normal return does not mean the file was good: the caller has to
    /// look at that list.
    /// </summary>
    public static SceneDefinition ParseText(string yaml, string file, string name, bool isTemplate, ContentLibrary content)
    {
        var def = new SceneDefinition { Name = name, File = file };
        var errors = def.Errors;
        YamlStream stream;
        try { stream = YamlText.Load(yaml, file); }
        catch (YamlTextException e) { throw new SceneLoadException(new[] { e.Message }); }
        // A file with nothing but comments also has no documents. There is no node to take a place
        // from, so 1:1 is written out by hand.
        if (stream.Documents.Count == 0)
            throw new SceneLoadException(new[] { $"{file}:1:1: the file is empty" });
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new SceneLoadException(new[] { $"{Spot(file, stream.Documents[0].RootNode)}: expected a mapping at the top of the file" });

        // Problems of the layer table go in ahead of the file's own, so they are reported with
        // whichever scene or template is parsed. The context below shares this same list, which is
        // how errors from the helpers reach the definition.
        errors.AddRange(content.LayerErrors);
        var ctx = new Ctx(file, errors, isTemplate, content.Layers);
        if (isTemplate)
        {
            // A template holds exactly one root object. A missing 'object' and one that is not a
            // mapping give the same error, placed at the top mapping.
            if (Get(root, "object") is YamlMappingNode obj) def.Objects.Add(ParseObject(ctx, obj, "object"));
            else errors.Add($"{Spot(file, root)}: a template needs an 'object:' mapping");
        }
        else
        {
            // A scene without 'objects' is valid and empty. With the key present but left blank,
            // the value is a scalar node rather than null, so it ends in the 'must be a list'
            // error.
            var objects = Get(root, "objects");
            if (objects is YamlSequenceNode seq)
            {
                for (int i = 0; i < seq.Children.Count; i++)
                {
                    if (seq.Children[i] is YamlMappingNode m) def.Objects.Add(ParseObject(ctx, m, "objects[" + i + "]"));
                    else errors.Add($"{Spot(file, seq.Children[i])}: objects[{i}] must be a mapping");
                }
            }
            else if (objects != null) errors.Add($"{Spot(file, objects)}: 'objects' must be a list");
        }
        return def;
    }

    /// <summary>
    /// What each parsing step needs, unchanged during one file. IsTemplate is copied to
    /// FromTemplate on objects and fields, which decides what their references are relative to.
    /// </summary>
    sealed record Ctx(string File, List<string> Errors, bool IsTemplate, Physics.LayerTable Layers);

    /// <summary>
    /// The 'where' text grows with depth, so a message names the full way down: the second child of
    /// the first root gets a label like objects[0] 'Player'/children[1] 'Gun'.
    /// </summary>
    static ObjectDefinition ParseObject(Ctx ctx, YamlMappingNode node, string where)
    {
        var o = new ObjectDefinition { Spot = SpotOf(ctx.File, node), FromTemplate = ctx.IsTemplate };
        foreach (var (k, v) in node.Children)
        {
            var key = ((YamlScalarNode)k).Value ?? "";
            if (!ObjectKeys.Contains(key)) ctx.Errors.Add($"{Spot(ctx.File, k)}: {where}: unknown key '{key}'");
        }
        // Read before the name, which falls back to it: an unnamed instance of template "Crate" is
        // called "Crate", and an unnamed plain object "GameObject".
        o.Template = Scalar(ctx, node, "template", where);
        o.Name = Scalar(ctx, node, "name", where) ?? o.Template ?? "GameObject";
        var label = where + " '" + o.Name + "'";
        o.Tag = Scalar(ctx, node, "tag", label);
        o.Layer = Layer(ctx, node, label);
        o.Active = Bool(ctx, node, "active", label);
        o.Position = Vec3(ctx, node, "position", label, PositionRange);
        o.Rotation = Vec3(ctx, node, "rotation", label, RotationRange);
        o.Scale = Vec3(ctx, node, "scale", label, ScaleRange);
        o.Components = Components(ctx, node, label);
        // Has to follow Components, because it changes that list in place.
        RectShorthand(ctx, node, label, o.Components);
        o.Children = Children(ctx, node, label);
        if (Get(node, "overrides") is { } ov)
        {
            // The overrides are still parsed after this error, so faults inside them show up in
            // the same run.
            if (o.Template == null) ctx.Errors.Add($"{Spot(ctx.File, ov)}: {label}: 'overrides' only apply to template instances");
            if (ov is YamlSequenceNode seq)
            {
                foreach (var item in seq.Children)
                {
                    if (item is YamlMappingNode m) o.Overrides.Add(ParseOverride(ctx, m, label));
                    else ctx.Errors.Add($"{Spot(ctx.File, item)}: {label}: each override must be a mapping");
                }
            }
            else ctx.Errors.Add($"{Spot(ctx.File, ov)}: {label}: 'overrides' must be a list");
        }
        return o;
    }

    /// <summary>
    /// A missing path becomes an empty string and is not reported here. Children added by an
    /// override are full objects and go through ParseObject, with FromTemplate set by the file
    /// being parsed, not by the template they are added to.
    /// </summary>
    static OverrideDefinition ParseOverride(Ctx ctx, YamlMappingNode node, string where)
    {
        foreach (var (k, _) in node.Children)
        {
            var key = ((YamlScalarNode)k).Value ?? "";
            if (!OverrideKeys.Contains(key)) ctx.Errors.Add($"{Spot(ctx.File, k)}: {where}: unknown override key '{key}'");
        }
        var path = Scalar(ctx, node, "path", where) ?? "";
        var label = where + " override '" + path + "'";
        var components = Components(ctx, node, label);
        RectShorthand(ctx, node, label, components);
        return new OverrideDefinition
        {
            Path = path,
            Spot = SpotOf(ctx.File, node),
            Tag = Scalar(ctx, node, "tag", label),
            Layer = Layer(ctx, node, label),
            Active = Bool(ctx, node, "active", label),
            Position = Vec3(ctx, node, "position", label, PositionRange),
            Rotation = Vec3(ctx, node, "rotation", label, RotationRange),
            Scale = Vec3(ctx, node, "scale", label, ScaleRange),
            Components = components,
            Children = Children(ctx, node, label),
        };
    }

    /// <summary>
    /// Returns an empty list, never null, when the key is absent. A faulty entry is reported and
    /// skipped, so the result can be shorter than the list in the file.
    /// </summary>
    static List<ComponentDefinition> Components(Ctx ctx, YamlMappingNode node, string where)
    {
        var list = new List<ComponentDefinition>();
        var n = Get(node, "components");
        if (n == null) return list;
        if (n is not YamlSequenceNode seq) { ctx.Errors.Add($"{Spot(ctx.File, n)}: {where}: 'components' must be a list"); return list; }
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode m) { ctx.Errors.Add($"{Spot(ctx.File, item)}: {where}: each component must be a mapping"); continue; }
            var type = Scalar(ctx, m, "type", where);
            if (string.IsNullOrEmpty(type)) { ctx.Errors.Add($"{Spot(ctx.File, m)}: {where}: a component needs a 'type'"); continue; }
            var c = new ComponentDefinition { TypeName = type, Spot = SpotOf(ctx.File, m) };
            foreach (var (k, v) in m.Children)
            {
                var key = ((YamlScalarNode)k).Value ?? "";
                // The type is already held in TypeName. Other keys are kept in file order without
                // checking that such a field exists.
                if (key == "type") continue;
                c.Fields.Add(new FieldDefinition { Name = key, Value = v, Spot = SpotOf(ctx.File, k), FromTemplate = ctx.IsTemplate });
            }
            list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// The UI rectangle in one line: <c>anchor</c> (a preset name), <c>pivot</c> (a point name or
    /// [x, y]), <c>at</c> (the anchored position) and <c>size</c> become the fields of the object's
    /// RectTransform. Fields written on the component itself come after them and win.
    /// </summary>
    static void RectShorthand(Ctx ctx, YamlMappingNode node, string where, List<ComponentDefinition> components)
    {
        // The key nodes are kept, not just the values, so that each generated field can point at
        // the place where its shorthand was written.
        YamlNode? anchorKey = null, pivotKey = null, atKey = null, sizeKey = null;
        foreach (var (k, _) in node.Children)
        {
            switch ((k as YamlScalarNode)?.Value)
            {
                case "anchor": anchorKey = k; break;
                case "pivot": pivotKey = k; break;
                case "at": atKey = k; break;
                case "size": sizeKey = k; break;
            }
        }
        if (anchorKey == null && pivotKey == null && atKey == null && sizeKey == null) return;
        var fields = new List<FieldDefinition>();
        void Add(string field, YamlNode key, YamlNode value)
            => fields.Add(new FieldDefinition { Name = field, Value = value, Spot = SpotOf(ctx.File, key), FromTemplate = ctx.IsTemplate });

        if (anchorKey != null)
        {
            var value = node.Children[anchorKey];
            var name = (value as YamlScalarNode)?.Value ?? "";
            if (AnchorPresets.TryAnchor(name, out var min, out var max))
            {
                Add("AnchorMin", anchorKey, Pair(min));
                Add("AnchorMax", anchorKey, Pair(max));
                // A full stretch means edge to edge unless a size says by how much less.
                if (name == "stretch" && sizeKey == null) Add("SizeDelta", anchorKey, Pair(Vector2.Zero));
            }
            else ctx.Errors.Add($"{Spot(ctx.File, value)}: {where}: unknown anchor '{name}' (use {string.Join(", ", AnchorPresets.Names)})");
        }
        if (pivotKey != null)
        {
            var value = node.Children[pivotKey];
            // Text is looked up as a point name; anything else, such as [0.5, 1], is passed on
            // untouched, as are 'at' and 'size' below.
            if (value is YamlScalarNode { Value: { } name })
            {
                if (AnchorPresets.TryPoint(name, out var p)) Add("Pivot", pivotKey, Pair(p));
                else ctx.Errors.Add($"{Spot(ctx.File, value)}: {where}: unknown pivot '{name}' (use a point such as top-left or center, or [x, y])");
            }
            else Add("Pivot", pivotKey, value);
        }
        if (atKey != null) Add("AnchoredPosition", atKey, node.Children[atKey]);
        if (sizeKey != null) Add("SizeDelta", sizeKey, node.Children[sizeKey]);

        foreach (var c in components)
        {
            // The first RectTransform takes the fields and the search ends, so a second one would
            // get none.
            if (c.TypeName != RectTransformType) continue;
            c.Fields.InsertRange(0, fields);
            return;
        }
        // With no RectTransform written, one is added ahead of the other components. This happens
        // even if the anchor name was unknown and the field list is empty.
        components.Insert(0, new ComponentDefinition { TypeName = RectTransformType, Fields = fields, Spot = SpotOf(ctx.File, anchorKey ?? pivotKey ?? atKey ?? sizeKey!) });
    }

    const string RectTransformType = "RectTransform";

    /// <summary>
    /// Writes a vector as the YAML list a person would have typed, so generated fields are
    /// converted like written ones. The invariant culture keeps 0.5 from becoming "0,5" on some
    /// systems.
    /// </summary>
    static YamlSequenceNode Pair(Vector2 v)
        => new(new YamlScalarNode(v.X.ToString(CultureInfo.InvariantCulture)), new YamlScalarNode(v.Y.ToString(CultureInfo.InvariantCulture)));

    static List<ObjectDefinition> Children(Ctx ctx, YamlMappingNode node, string where)
    {
        var list = new List<ObjectDefinition>();
        var n = Get(node, "children");
        if (n == null) return list;
        if (n is not YamlSequenceNode seq) { ctx.Errors.Add($"{Spot(ctx.File, n)}: {where}: 'children' must be a list"); return list; }
        for (int i = 0; i < seq.Children.Count; i++)
        {
            if (seq.Children[i] is YamlMappingNode m) list.Add(ParseObject(ctx, m, where + "/children[" + i + "]"));
            else ctx.Errors.Add($"{Spot(ctx.File, seq.Children[i])}: {where}: each child must be a mapping");
        }
        return list;
    }

    /// <summary>
    /// Null means the key is absent; a key with a blank value still returns a node.
    /// </summary>
    internal static YamlNode? Get(YamlMappingNode node, string key)
    {
        foreach (var (k, v) in node.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    /// <summary>
    /// Null covers both an absent key and a value that is a list or mapping, but only the latter
    /// adds an error. Callers can therefore treat null as "not given" without reporting again.
    /// </summary>
    static string? Scalar(Ctx ctx, YamlMappingNode node, string key, string where)
    {
        var n = Get(node, key);
        if (n == null) return null;
        if (n is YamlScalarNode s) return s.Value;
        ctx.Errors.Add($"{Spot(ctx.File, n)}: {where}: '{key}' must be a single value");
        return null;
    }

    /// <summary>
    /// Null, for a key not given, stays distinct from false. Case does not matter, so "True"
    /// passes, while "yes" and "1" are errors.
    /// </summary>
    static bool? Bool(Ctx ctx, YamlMappingNode node, string key, string where)
    {
        var s = Scalar(ctx, node, key, where);
        if (s == null) return null;
        if (bool.TryParse(s, out var b)) return b;
        ctx.Errors.Add($"{Spot(ctx.File, Get(node, key)!)}: {where}: '{key}' must be true or false, not '{s}'");
        return null;
    }

    /// <summary>
    /// A number from 0 to 31 is taken as the layer itself, before names are tried. Anything else is
    /// looked up as a name, so "40" is an error unless a layer is called that.
    /// </summary>
    static int? Layer(Ctx ctx, YamlMappingNode node, string where)
    {
        var s = Scalar(ctx, node, "layer", where);
        if (s == null) return null;
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l >= 0 && l <= 31) return l;
        var named = ctx.Layers.NameToLayer(s);
        if (named >= 0) return named;
        ctx.Errors.Add($"{Spot(ctx.File, Get(node, "layer")!)}: {where}: unknown layer '{s}'");
        return null;
    }

    /// <summary>Metres from the scene's origin, and degrees: far past any level, short of where floats lose centimetres.</summary>
    static readonly RangeAttribute PositionRange = new(-100_000, 100_000), RotationRange = new(-100_000, 100_000);

    /// <summary>A scale is a positive size factor: zero or a mirror would turn colliders inside out.</summary>
    static readonly RangeAttribute ScaleRange = new(0.0001f, 10_000);

    /// <summary>
    /// Stops at the first number out of range and places the error on that number: a scale of [1,
    /// 0, 1] is reported at its second entry, and the whole vector is dropped.
    /// </summary>
    static Vector3? Vec3(Ctx ctx, YamlMappingNode node, string key, string where, RangeAttribute range)
    {
        var n = Get(node, key);
        if (n == null) return null;
        if (!ValueConverter.TryVector(n, 3, out var v))
        {
            ctx.Errors.Add($"{Spot(ctx.File, n)}: {where}: '{key}' must be [x, y, z]");
            return null;
        }
        for (int i = 0; i < 3; i++)
        {
            if (range.Holds(v[i])) continue;
            ctx.Errors.Add($"{Spot(ctx.File, ((YamlSequenceNode)n).Children[i])}: {where}: '{key}' {range.Describe(v[i])}");
            return null;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// The start of the node, kept as data in definitions so that the build can name the place too;
    /// Spot is the same as text for messages.
    /// </summary>
    internal static SourceSpot SpotOf(string file, YamlNode node) => new(file, (int)node.Start.Line, (int)node.Start.Column);
    internal static string Spot(string file, YamlNode node) => SpotOf(file, node).ToString();
}
