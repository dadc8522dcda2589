/*
 * Turns a type and an operation name into ready-to-call BoundOperation objects. Find answers for
 * GameObject with one fixed operation and for every other type from the cache, which runs Build on
 * a miss. Build filters the type's methods, Compile maps the parameter type to an ArgumentKind,
 * and CompileTyped fills the one delegate slot that belongs to that kind. Match then picks a
 * single overload from what Find returns.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Events;

/// <summary>
/// The operations event lists may call: public methods marked [Bindable] on component types,
/// plus GameObject.SetActive. Resolved once per type and cached.
/// </summary>
public static class BindingRegistry
{
    static readonly ConcurrentDictionary<(Type, string), BoundOperation[]> Cache = new();
    static readonly BoundOperation SetActive = MakeSetActive();

    /// <summary>Every overload of the named operation on the type, or an empty array.</summary>
    public static BoundOperation[] Find(Type targetType, string name)
    {
        if (targetType == typeof(GameObject))
            return name == "SetActive" ? new[] { SetActive } : Array.Empty<BoundOperation>();
        // An empty result is cached as well, so a wrong name is not scanned for again. Threads
        // that miss together may each run Build, but they all receive the one array that was
        // stored, so callers must not change it.
        return Cache.GetOrAdd((targetType, name), static key => Build(key.Item1, key.Item2));
    }

    /// <summary>The overload that takes the argument kind, or null.</summary>
    public static BoundOperation? Match(Type targetType, string name, ArgumentKind argument, Type? objectType = null)
    {
        var ops = Find(targetType, name);
        foreach (var op in ops)
        {
            if (argument == ArgumentKind.None && op.Parameter == ArgumentKind.None) return op;
            if (argument == ArgumentKind.Object && op.Parameter == ArgumentKind.Object)
            {
                // With no objectType the first object overload wins; otherwise a GameObject
                // argument, for example, passes over an overload that wants a component type.
                if (objectType == null || op.ParameterType!.IsAssignableFrom(objectType)) return op;
                continue;
            }
            if (argument != ArgumentKind.None && op.Parameter == argument) return op;
        }
        return null;
    }

    static BoundOperation[] Build(Type type, string name)
    {
        var list = new List<BoundOperation>();
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition || m.GetCustomAttribute<BindableAttribute>(true) == null) continue;
            var ps = m.GetParameters();
            if (ps.Length > 1) continue;
            var op = Compile(type, m, ps.Length == 0 ? null : ps[0].ParameterType);
            if (op != null) list.Add(op);
        }
        return list.ToArray();
    }

    static BoundOperation? Compile(Type type, MethodInfo m, Type? p)
    {
        var helper = typeof(BindingRegistry).GetMethod(nameof(CompileTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
        // An inherited operation is declared on a base of type, and its delegates are typed on
        // that base; type only supplies the name shown in TypeName.
        var declaring = m.DeclaringType!;
        if (p == null) return (BoundOperation)helper.MakeGenericMethod(declaring, typeof(NoArg)).Invoke(null, new object[] { type, m, ArgumentKind.None })!;
        // The simple kinds need an exact type match, so a double or an enum parameter gives null
        // and Build drops that overload.
        ArgumentKind kind;
        if (p == typeof(int)) kind = ArgumentKind.Int;
        else if (p == typeof(float)) kind = ArgumentKind.Float;
        else if (p == typeof(string)) kind = ArgumentKind.Text;
        else if (p == typeof(bool)) kind = ArgumentKind.Bool;
        else if (typeof(EngineObject).IsAssignableFrom(p)) kind = ArgumentKind.Object;
        else return null;
        return (BoundOperation)helper.MakeGenericMethod(declaring, p).Invoke(null, new object[] { type, m, kind })!;
    }

    /// <summary>
    /// Fills the TArg slot for operations without a parameter, since MakeGenericMethod needs both
    /// type arguments.
    /// </summary>
    struct NoArg { }

    static BoundOperation CompileTyped<TTarget, TArg>(Type type, MethodInfo m, ArgumentKind kind) where TTarget : class
    {
        var op = new BoundOperation(type.Name, m.Name, kind, kind == ArgumentKind.Object ? typeof(TArg) : null);
        bool returnsVoid = m.ReturnType == typeof(void);
        switch (kind)
        {
            case ArgumentKind.None:
                // A method that returns a value cannot bind to an Action, so it goes through Wrap0
                // instead.
                if (returnsVoid) { var d = m.CreateDelegate<Action<TTarget>>(); op.Call0 = t => d((TTarget)t); }
                else { var inv = Wrap0<TTarget>(m); op.Call0 = inv; }
                break;
            case ArgumentKind.Int: op.CallInt = Typed<TTarget, int>(m); break;
            case ArgumentKind.Float: op.CallFloat = Typed<TTarget, float>(m); break;
            case ArgumentKind.Text: op.CallText = Typed<TTarget, string>(m); break;
            case ArgumentKind.Bool: op.CallBool = Typed<TTarget, bool>(m); break;
            case ArgumentKind.Object:
                var typed = Typed<TTarget, TArg>(m);
                // A null or an object of another type reaches the operation as null instead of
                // failing on a cast.
                op.CallObject = (t, o) => typed(t, o is TArg a ? a : default!);
                break;
        }
        return op;
    }

    static Action<object, TArg> Typed<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(void))
        {
            var d = m.CreateDelegate<Action<TTarget, TArg>>();
            return (t, a) => d((TTarget)t, a);
        }
        // Operations that return a value are still callable; the value is dropped. Built once at bind time.
        var call = (Func<object, TArg, object?>)((t, a) => m.Invoke(t, new object?[] { a }));
        return (t, a) => call(t, a);
    }

    static Action<object> Wrap0<TTarget>(MethodInfo m) => t => m.Invoke(t, null);

    static BoundOperation MakeSetActive()
    {
        var op = new BoundOperation(nameof(GameObject), "SetActive", ArgumentKind.Bool, null);
        op.CallBool = static (t, v) => ((GameObject)t).SetActive(v);
        return op;
    }
}
