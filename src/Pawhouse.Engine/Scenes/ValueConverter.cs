using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Turns YAML values into field values: numbers, text, enums, vectors, colours, lists, plain
/// data classes, references to objects and components, asset paths and event lists.
/// </summary>
internal sealed class ValueConverter
{
    static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    readonly BuildContext ctx;

    public ValueConverter(BuildContext ctx) { this.ctx = ctx; }

    /// <summary>A settable public field or property of the type, by exact name.</summary>
    public static MemberInfo? FindMember(Type type, string name) => Members.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var f = t.GetField(n, BindingFlags.Public | BindingFlags.Instance);
        if (f != null && !f.IsInitOnly) return f;
        var p = t.GetProperty(n, BindingFlags.Public | BindingFlags.Instance);
        if (p != null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) return p;
        if (f != null && f.IsInitOnly && IsEventList(f.FieldType)) return f; // readonly event lists are filled in place
        return null;
    });

    static readonly ConcurrentDictionary<MemberInfo, FieldRules> Rules = new();

    /// <summary>What the field's attributes ask of its value.</summary>
    internal readonly record struct FieldRules(RangeAttribute Range, bool LayerMask, string? NumberTable);

    internal static FieldRules RulesOf(MemberInfo m) => Rules.GetOrAdd(m, static m => new FieldRules(
        m.GetCustomAttribute<RangeAttribute>() ?? RangeAttribute.Default,
        m.IsDefined(typeof(LayerMaskFieldAttribute), false),
        m.GetCustomAttribute<NamedNumberAttribute>()?.Table));

    public static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static bool IsEventList(Type t) => typeof(EventList).IsAssignableFrom(t);

    /// <summary>Sets one field; errors are recorded with the place and the object, never thrown.</summary>
    public void Assign(object target, FieldDefinition field, GameObject owner, GameObject? scopeRoot, string where)
    {
        var type = target.GetType();
        var member = FindMember(type, field.Name);
        if (member == null)
        {
            ctx.Error(field.Spot, $"{where}: {type.Name} has no public field '{field.Name}'");
            return;
        }
        var memberType = MemberType(member);
        if (IsEventList(memberType))
        {
            var list = GetValue(member, target) as EventList;
            if (list == null)
            {
                list = (EventList)Activator.CreateInstance(memberType)!;
                SetValue(member, target, list);
            }
            BindEvents(list, memberType, field.Value, owner, scopeRoot, where + "." + field.Name, field.FromTemplate);
            return;
        }
        var scope = new Scope(owner, field.FromTemplate ? scopeRoot : null);
        if (TryConvert(field.Value, memberType, scope, where + "." + field.Name, RulesOf(member), out var value))
            SetValue(member, target, value);
    }

    readonly record struct Scope(GameObject Owner, GameObject? TemplateRoot);

    static object? GetValue(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    bool TryConvert(YamlNode node, Type type, Scope scope, string where, FieldRules rules, out object? value)
    {
        value = null;
        var spot = SceneParser.SpotOf(ctx.File, node);
        var underlying = Nullable.GetUnderlyingType(type);
        if (IsNull(node))
        {
            if (!type.IsValueType || underlying != null) return true;
            ctx.Error(spot, $"{where}: null is not a {type.Name}");
            return false;
        }
        if (underlying != null) type = underlying;

        if (typeof(EngineObject).IsAssignableFrom(type)) return TryReference(node, type, scope, where, out value);
        if (type == typeof(Transform))
        {
            if (!TryReference(node, typeof(GameObject), scope, where, out var goValue)) return false;
            value = ((GameObject)goValue!).Transform;
            return true;
        }

        if (rules.LayerMask && type == typeof(int) && node is not YamlScalarNode)
        {
            if (!TryLayerMask(node, where, out var mask)) return false;
            value = mask;
            return true;
        }

        if (node is YamlScalarNode s)
        {
            var text = s.Value ?? "";
            if (type == typeof(string)) { value = text; return true; }
            if (type == typeof(int) && rules.NumberTable != null && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return TryNamedNumber(rules.NumberTable, text, spot, where, out value);
            if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                // Masks are bit patterns: every int is a valid one.
                if (rules.LayerMask || InRange(i, rules, spot, where)) { value = i; return true; }
                return false;
            }
            if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) { value = l; return InRange(l, rules, spot, where); }
            if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var fl)) { value = fl; return InRange(fl, rules, spot, where); }
            if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) { value = d; return InRange(d, rules, spot, where); }
            if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
            if (type.IsEnum)
            {
                if (Enum.TryParse(type, text, ignoreCase: false, out var e) && (Enum.IsDefined(type, e!) || type.IsDefined(typeof(FlagsAttribute), false) || int.TryParse(text, out _)))
                { value = e; return true; }
                ctx.Error(spot, $"{where}: '{text}' is not one of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
                return false;
            }
            if (type == typeof(Color) && Color.TryParseHex(text, out var c)) { value = c; return true; }
            if (IsAssetType(type) && AssetFactory(type) is { } factory)
                return TryAsset(text, factory, spot, where, out value);
            ctx.Error(spot, $"{where}: '{text}' is not a valid {Describe(type)}");
            return false;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
        {
            int n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            if (type == typeof(Quaternion) && TryVector(node, 3, out var eul))
            {
                if (!InRange(eul, node, rules, where)) return false;
                value = MathUtil.Euler(eul[0], eul[1], eul[2]);
                return true;
            }
            if (type == typeof(Color) && TryVector(node, 3, out var rgb))
            {
                if (!InRange(rgb, node, rules, where)) return false;
                value = new Color(rgb[0], rgb[1], rgb[2]);
                return true;
            }
            if (TryVector(node, n, out var v))
            {
                if (!InRange(v, node, rules, where)) return false;
                value = type == typeof(Vector2) ? new Vector2(v[0], v[1])
                    : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
                    : type == typeof(Vector4) ? new Vector4(v[0], v[1], v[2], v[3])
                    : type == typeof(Quaternion) ? Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]))
                    : new Color(v[0], v[1], v[2], v[3]);
                return true;
            }
            ctx.Error(spot, $"{where}: expected a list of {n} numbers for {type.Name}");
            return false;
        }

        if (node is YamlMappingNode am && SceneParser.Get(am, "asset") is YamlScalarNode assetPath)
        {
            if (type == typeof(string)) { value = CheckAssetPath(assetPath.Value ?? "", spot, where) ? assetPath.Value : null; return value != null; }
            if (AssetFactory(type) is { } af) return TryAsset(assetPath.Value ?? "", af, spot, where, out value);
            ctx.Error(spot, $"{where}: {type.Name} is not an asset type");
            return false;
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (node is not YamlSequenceNode seq) { ctx.Error(spot, $"{where}: expected a list"); return false; }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            bool ok = true;
            for (int k = 0; k < seq.Children.Count; k++)
            {
                if (TryConvert(seq.Children[k], elem, scope, where + "[" + k + "]", rules, out var item)) list.Add(item);
                else ok = false;
            }
            if (type.IsArray)
            {
                var arr = Array.CreateInstance(elem, list.Count);
                list.CopyTo(arr, 0);
                value = arr;
            }
            else value = list;
            return ok;
        }

        if (node is YamlMappingNode map && (type.IsClass || (type.IsValueType && !type.IsPrimitive)) && type != typeof(string))
        {
            if (type.IsAbstract || (type.IsClass && type.GetConstructor(Type.EmptyTypes) == null))
            {
                ctx.Error(spot, $"{where}: cannot create a {type.Name} from data");
                return false;
            }
            var obj = Activator.CreateInstance(type)!;
            bool ok = true;
            foreach (var (k, v) in map.Children)
            {
                var name = ((YamlScalarNode)k).Value ?? "";
                var member = FindMember(type, name);
                if (member == null) { ctx.Error(SceneParser.SpotOf(ctx.File, k), $"{where}: {type.Name} has no public field '{name}'"); ok = false; continue; }
                var mt = MemberType(member);
                if (IsEventList(mt))
                {
                    var list = (EventList)(GetValue(member, obj) ?? Activator.CreateInstance(mt)!);
                    BindEvents(list, mt, v, scope.Owner, scope.TemplateRoot, where + "." + name, scope.TemplateRoot != null);
                    SetValue(member, obj, list);
                    continue;
                }
                if (TryConvert(v, mt, scope, where + "." + name, RulesOf(member), out var fv)) SetValue(member, obj, fv);
                else ok = false;
            }
            value = obj;
            return ok;
        }

        ctx.Error(spot, $"{where}: cannot read a {Describe(type)} from this value");
        return false;
    }

    bool InRange(double value, FieldRules rules, SourceSpot spot, string where)
    {
        if (rules.Range.Holds(value)) return true;
        ctx.Error(spot, $"{where}: {rules.Range.Describe(value)}");
        return false;
    }

    bool InRange(float[] values, YamlNode vector, FieldRules rules, string where)
    {
        var items = ((YamlSequenceNode)vector).Children;
        for (int k = 0; k < values.Length; k++)
            if (!InRange(values[k], rules, SceneParser.SpotOf(ctx.File, items[k]), where)) return false;
        return true;
    }

    bool TryNamedNumber(string tableName, string name, SourceSpot spot, string where, out object? value)
    {
        value = null;
        var table = ctx.World.Content.GetNumberTable(tableName);
        if (table == null) { ctx.Error(spot, $"{where}: '{name}' is not a number, and there is no table {NumberTable.Folder}/{tableName}.yaml to name it"); return false; }
        foreach (var m in table.Errors) ctx.Add(m);
        if (table.TryGet(ctx.Scene.Name, name, out var n)) { value = n; return true; }
        ctx.Error(spot, $"{where}: unknown {tableName} '{name}' for scene \"{ctx.Scene.Name}\" (known: {string.Join(", ", table.NamesFor(ctx.Scene.Name))})");
        return false;
    }

    /// <summary>A list of layer names, or {except: [names]} for every layer but those.</summary>
    bool TryLayerMask(YamlNode node, string where, out int mask)
    {
        mask = 0;
        bool except = false;
        var list = node;
        if (node is YamlMappingNode m && m.Children.Count == 1 && SceneParser.Get(m, "except") is { } rest)
        {
            except = true;
            list = rest;
        }
        if (list is not YamlSequenceNode seq)
        {
            ctx.Error(SceneParser.SpotOf(ctx.File, node), $"{where}: a layer mask is a list of layer names, {{except: [names]}} or a number");
            return false;
        }
        var layers = ctx.World.Content.Layers;
        bool ok = true;
        foreach (var item in seq.Children)
        {
            var name = (item as YamlScalarNode)?.Value ?? "";
            int layer = layers.NameToLayer(name);
            if (layer < 0)
            {
                var known = string.Join(", ", layers.Named().Select(x => x.Name));
                ctx.Error(SceneParser.SpotOf(ctx.File, item), $"{where}: unknown layer '{name}' (known: {known})");
                ok = false;
                continue;
            }
            mask |= 1 << layer;
        }
        if (except) mask = ~mask;
        return ok;
    }

    static bool IsAssetType(Type t) => t.Namespace?.StartsWith("Pawhouse", StringComparison.Ordinal) == true;

    /// <summary>How an asset type is made from its path: a static Get(string) (shared per path) or a constructor taking the path.</summary>
    static Func<string, object>? AssetFactory(Type type)
    {
        var get = type.GetMethod("Get", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) });
        if (get != null && type.IsAssignableFrom(get.ReturnType)) return p => get.Invoke(null, new object[] { p })!;
        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            if (ps.Length >= 1 && ps[0].ParameterType == typeof(string) && ps.Skip(1).All(x => x.IsOptional))
                return p => ctor.Invoke(ps.Select((x, i) => i == 0 ? (object?)p : x.DefaultValue).ToArray());
        }
        return null;
    }

    bool TryAsset(string path, Func<string, object> factory, SourceSpot spot, string where, out object? value)
    {
        value = null;
        if (!CheckAssetPath(path, spot, where)) return false;
        value = factory(path);
        return true;
    }

    bool CheckAssetPath(string path, SourceSpot spot, string where)
    {
        var content = ctx.World.Content;
        if (content.Root == null) return true;
        try
        {
            if (File.Exists(content.ResolvePath(path))) return true;
            ctx.Error(spot, $"{where}: asset '{path}' does not exist under content/");
        }
        catch (ArgumentException e) { ctx.Error(spot, $"{where}: {e.Message}"); }
        return false;
    }

    bool TryReference(YamlNode node, Type type, Scope scope, string where, out object? value)
    {
        value = null;
        var spot = SceneParser.SpotOf(ctx.File, node);
        string? path = null;
        string? typeName = null;
        if (node is YamlMappingNode m)
        {
            path = (SceneParser.Get(m, "ref") as YamlScalarNode)?.Value;
            typeName = (SceneParser.Get(m, "type") as YamlScalarNode)?.Value;
        }
        if (path == null) { ctx.Error(spot, $"{where}: expected {{ref: \"Path/To/Object\"}} for a {type.Name}"); return false; }
        var go = ResolvePath(path, scope);
        if (go == null) { ctx.Error(spot, $"{where}: no object at '{path}'"); return false; }
        if (type == typeof(GameObject) || type == typeof(EngineObject)) { value = go; return true; }
        var want = type;
        if (typeName != null)
        {
            if (!ctx.World.Content.Types.TryGet(typeName, out var named, out var err)) { ctx.Error(spot, $"{where}: {err}"); return false; }
            if (!type.IsAssignableFrom(named)) { ctx.Error(spot, $"{where}: {typeName} is not a {type.Name}"); return false; }
            want = named;
        }
        var comp = go.GetComponent(want);
        if (comp == null) { ctx.Error(spot, $"{where}: '{path}' has no {want.Name}"); return false; }
        value = comp;
        return true;
    }

    /// <summary>"." is the owner itself; in templates paths start at the template's root; else at the scene's roots.</summary>
    GameObject? ResolvePath(string path, Scope scope)
    {
        if (path == ".") return scope.Owner;
        if (scope.TemplateRoot != null)
        {
            var root = RootOfWritingTemplate(scope.TemplateRoot);
            if (path.Length == 0) return root;
            return root.Transform.Find(path)?.GameObject;
        }
        return ctx.Scene.Find(path);
    }

    /// <summary>
    /// A template that changes objects of a template inside it writes paths from its own root, so the
    /// value is resolved from the enclosing instance of the template file it was written in.
    /// </summary>
    GameObject RootOfWritingTemplate(GameObject nearest)
    {
        for (var t = nearest.Transform; t != null; t = t.Parent)
            if (t.GameObject.TemplateName is { } name && TemplateIsWrittenIn(name, ctx.File)) return t.GameObject;
        return nearest;
    }

    /// <summary>Whether the instance root of the template comes from the file: its own, or that of a template its root is an instance of.</summary>
    bool TemplateIsWrittenIn(string template, string file)
    {
        var content = ctx.World.Content;
        string? name = template;
        for (int depth = 0; depth < 8 && name != null && content.HasTemplate(name); depth++)
        {
            var def = content.GetTemplateDefinition(name);
            if (def.File == file) return true;
            name = def.Objects.Count > 0 ? def.Objects[0].Template : null;
        }
        return false;
    }

    void BindEvents(EventList list, Type listType, YamlNode node, GameObject owner, GameObject? scopeRoot, string where, bool fromTemplate)
    {
        var spot = SceneParser.SpotOf(ctx.File, node);
        if (IsNull(node)) return;
        if (node is not YamlSequenceNode seq) { ctx.Error(spot, $"{where}: an event list must be a list of calls"); return; }
        var dynamicType = listType.IsGenericType ? listType.GetGenericArguments()[0] : FindEventArg(listType);
        var scope = new Scope(owner, fromTemplate ? scopeRoot : null);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var label = where + "[" + i + "]";
            if (seq.Children[i] is not YamlMappingNode call) { ctx.Error(SceneParser.SpotOf(ctx.File, seq.Children[i]), $"{label}: each call must be a mapping"); continue; }
            BindOne(list, dynamicType, call, scope, label);
        }
    }

    static Type? FindEventArg(Type t)
    {
        for (var b = t; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(EventList<>)) return b.GetGenericArguments()[0];
        return null;
    }

    void BindOne(EventList list, Type? dynamicType, YamlMappingNode call, Scope scope, string where)
    {
        var spot = SceneParser.SpotOf(ctx.File, call);
        var targetPath = (SceneParser.Get(call, "target") as YamlScalarNode)?.Value;
        var callName = (SceneParser.Get(call, "call") as YamlScalarNode)?.Value;
        if (targetPath == null || callName == null) { ctx.Error(spot, $"{where}: a call needs 'target' and 'call' (Type.Operation)"); return; }
        int dot = callName.LastIndexOf('.');
        if (dot <= 0 || dot == callName.Length - 1) { ctx.Error(spot, $"{where}: 'call' must be Type.Operation, not '{callName}'"); return; }
        var typeName = callName[..dot];
        var opName = callName[(dot + 1)..];
        var label = $"{where} ({targetPath} -> {callName})";

        var go = ResolvePath(targetPath, scope);
        if (go == null) { ctx.Error(spot, $"{label}: no object at '{targetPath}'"); return; }

        object target;
        Type targetType;
        if (typeName == nameof(GameObject)) { target = go; targetType = typeof(GameObject); }
        else
        {
            if (!ctx.World.Content.Types.TryGet(typeName, out var t, out var err)) { ctx.Error(spot, $"{label}: {err}"); return; }
            var comp = go.GetComponent(t);
            if (comp == null) { ctx.Error(spot, $"{label}: '{targetPath}' has no {typeName}"); return; }
            target = comp;
            targetType = comp.GetType();
        }

        var (kind, argNode) = ArgumentOf(call, out var argError);
        if (argError != null) { ctx.Error(spot, $"{label}: {argError}"); return; }

        if (kind == ArgumentKind.Dynamic)
        {
            if (dynamicType == null) { ctx.Error(spot, $"{label}: this event passes no value, so 'dynamic' cannot be used"); return; }
            var wantKind = KindOf(dynamicType);
            var dop = BindingRegistry.Match(targetType, opName, wantKind, wantKind == ArgumentKind.Object ? dynamicType : null);
            if (dop == null) { ctx.Error(spot, $"{label}: {OperationProblem(targetType, opName, wantKind)}"); return; }
            var ec = new EventCall(target, dop, ArgumentKind.Dynamic);
            typeof(ValueConverter).GetMethod(nameof(AddDynamic), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(dynamicType).Invoke(null, new object[] { list, ec });
            return;
        }

        Type? objectType = null;
        EngineObject? objectValue = null;
        if (kind == ArgumentKind.Object)
        {
            var path = (argNode as YamlScalarNode)?.Value ?? "";
            var og = ResolvePath(path, scope);
            if (og == null) { ctx.Error(spot, $"{label}: no object at '{path}' for the argument"); return; }
            objectValue = og;
            objectType = typeof(GameObject);
        }
        var op = BindingRegistry.Match(targetType, opName, kind, objectType);
        if (op == null && kind == ArgumentKind.Object && objectValue is GameObject ogo)
        {
            // An object argument may name a component on that object when the operation takes one.
            foreach (var candidate in BindingRegistry.Find(targetType, opName))
            {
                if (candidate.Parameter != ArgumentKind.Object || candidate.ParameterType == null) continue;
                var c = ogo.GetComponent(candidate.ParameterType);
                if (c != null) { op = candidate; objectValue = c; break; }
            }
        }
        if (op == null) { ctx.Error(spot, $"{label}: {OperationProblem(targetType, opName, kind)}"); return; }
        var ev = new EventCall(target, op, kind) { ObjectValue = objectValue };
        var text = (argNode as YamlScalarNode)?.Value ?? "";
        bool ok = kind switch
        {
            ArgumentKind.Int => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ev.IntValue),
            ArgumentKind.Float => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out ev.FloatValue),
            ArgumentKind.Bool => bool.TryParse(text, out ev.BoolValue),
            ArgumentKind.Text => true,
            _ => true,
        };
        if (kind == ArgumentKind.Text) ev.TextValue = text;
        if (!ok) { ctx.Error(spot, $"{label}: '{text}' is not a valid {kind.ToString().ToLowerInvariant()} argument"); return; }
        list.AddCall(ev);
    }

    static void AddDynamic<T>(EventList list, EventCall call)
    {
        var typed = (EventList<T>)list;
        typed.AddDynamicCall(call, DynamicInvoker.For<T>(call.Operation));
    }

    static (ArgumentKind, YamlNode?) ArgumentOf(YamlMappingNode call, out string? error)
    {
        error = null;
        ArgumentKind kind = ArgumentKind.None;
        YamlNode? node = null;
        int count = 0;
        foreach (var (k, v) in call.Children)
        {
            var key = ((YamlScalarNode)k).Value;
            ArgumentKind? found = key switch
            {
                "int" => ArgumentKind.Int,
                "float" => ArgumentKind.Float,
                "text" => ArgumentKind.Text,
                "bool" => ArgumentKind.Bool,
                "object" => ArgumentKind.Object,
                "dynamic" => ArgumentKind.Dynamic,
                "target" or "call" => null,
                _ => ArgumentKind.None,
            };
            if (found == ArgumentKind.None) { error = $"unknown key '{key}' (use int, float, text, bool, object or dynamic)"; return (kind, null); }
            if (found == null) continue;
            kind = found.Value;
            node = v;
            count++;
        }
        if (count > 1) error = "a call takes one argument";
        if (kind == ArgumentKind.Dynamic && (node as YamlScalarNode)?.Value != "true") error = "'dynamic' must be true";
        return (kind, node);
    }

    static ArgumentKind KindOf(Type t)
        => t == typeof(int) ? ArgumentKind.Int
        : t == typeof(float) ? ArgumentKind.Float
        : t == typeof(string) ? ArgumentKind.Text
        : t == typeof(bool) ? ArgumentKind.Bool
        : typeof(EngineObject).IsAssignableFrom(t) ? ArgumentKind.Object
        : ArgumentKind.None;

    static string OperationProblem(Type type, string op, ArgumentKind kind)
    {
        var all = BindingRegistry.Find(type, op);
        if (all.Length == 0) return $"{type.Name} has no bindable operation '{op}'";
        var takes = string.Join(" or ", all.Select(o => o.Parameter == ArgumentKind.None ? "no argument" : o.Parameter.ToString().ToLowerInvariant()));
        return $"{type.Name}.{op} takes {takes}, not {(kind == ArgumentKind.None ? "no argument" : kind.ToString().ToLowerInvariant())}";
    }

    static bool IsNull(YamlNode node) => node is YamlScalarNode { Value: null or "~" or "null" } s && s.Style == YamlDotNet.Core.ScalarStyle.Plain;

    internal static bool TryVector(YamlNode node, int n, out float[] values)
    {
        values = new float[n];
        if (node is not YamlSequenceNode seq || seq.Children.Count != n) return false;
        for (int i = 0; i < n; i++)
        {
            if (seq.Children[i] is not YamlScalarNode s || !float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        return true;
    }

    static string Describe(Type t) => t == typeof(int) ? "whole number" : t == typeof(float) || t == typeof(double) ? "number" : t == typeof(bool) ? "true/false" : t.Name;
}
