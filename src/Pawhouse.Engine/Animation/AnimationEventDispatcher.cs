/*
 * Turns a method name and a tagged argument into a direct call on a component. TryInvoke asks For
 * for the method table of the target's runtime type, which is built by reflection on first use and
 * then kept in a static cache. While building, Bind wraps each suitable method in an Invoker
 * closed over that type, and a MethodSet groups the overloads of one name by the argument kind
 * they accept. At call time Pick chooses an overload and its Invoker unpacks the matching field of
 * the argument.
 */
using System.Reflection;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// Delivers an animation event to a component by method name. Each component type's public
/// void methods with no or one parameter (int, float, string, bool, an object type, or
/// <see cref="AnimationEventArg"/>) are bound once to typed delegates, so a call is a dictionary
/// look-up and a delegate call, with no reflection and no boxing.
/// </summary>
public static class AnimationEventDispatcher
{
    static readonly Dictionary<Type, Dictionary<string, MethodSet>> cache = new();
    static readonly object gate = new();

    /// <summary>Calls the component's method named <paramref name="name"/>; false when it has none.</summary>
    public static bool TryInvoke(Component target, string name, in AnimationEventArg arg)
    {
        var methods = For(target.GetType());
        if (!methods.TryGetValue(name, out var set)) return false;
        var invoker = set.Pick(arg.Kind);
        if (invoker == null) return false;
        // An exception from the component's method reaches the caller unwrapped, since this is a
        // delegate call and not MethodInfo.Invoke.
        invoker.Invoke(target, arg);
        return true;
    }

    /// <summary>
    /// True means that some overload was bound, not that it suits every argument: with only
    /// Foo(string) and Foo(object type) present, an Int argument still makes TryInvoke return
    /// false.
    /// </summary>
    public static bool HasMethod(Type type, string name) => For(type).ContainsKey(name);

    static Dictionary<string, MethodSet> For(Type type)
    {
        // The lock covers the build too, so a type is bound once even when two threads ask
        // together. A map is not changed after it enters the cache, which lets callers read it
        // outside the lock.
        lock (gate)
        {
            if (cache.TryGetValue(type, out var found)) return found;
            var map = new Dictionary<string, MethodSet>(StringComparer.Ordinal);
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                // Property setters and event accessors also return void; IsSpecialName keeps them
                // out. Inherited public methods are included.
                if (m.ReturnType != typeof(void) || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                var invoker = Bind(type, m);
                if (invoker == null) continue;
                if (!map.TryGetValue(m.Name, out var set)) map[m.Name] = set = new MethodSet();
                set.Add(invoker);
            }
            cache[type] = map;
            return map;
        }
    }

    /// <summary>
    /// Returns null for a signature that no invoker fits, such as two parameters, a ref, in or out
    /// parameter, or a value type like double; For then leaves that method out of the table.
    /// </summary>
    static Invoker? Bind(Type type, MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length > 1 || (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].IsOut))) return null;
        Type invokerType;
        if (ps.Length == 0) invokerType = typeof(VoidInvoker<>).MakeGenericType(type);
        else
        {
            var p = ps[0].ParameterType;
            if (p == typeof(int)) invokerType = typeof(IntInvoker<>).MakeGenericType(type);
            else if (p == typeof(float)) invokerType = typeof(FloatInvoker<>).MakeGenericType(type);
            else if (p == typeof(string)) invokerType = typeof(StringInvoker<>).MakeGenericType(type);
            else if (p == typeof(bool)) invokerType = typeof(BoolInvoker<>).MakeGenericType(type);
            else if (p == typeof(AnimationEventArg)) invokerType = typeof(ArgInvoker<>).MakeGenericType(type);
            else if (!p.IsValueType) invokerType = typeof(ObjectInvoker<,>).MakeGenericType(type, p);
            else return null;
        }
        // The constructor creates the delegate, so the binding cost is paid here and not at the
        // first call.
        return (Invoker)Activator.CreateInstance(invokerType, m)!;
    }

    sealed class MethodSet
    {
        readonly Invoker?[] byKind = new Invoker?[7];
        Invoker? only;
        int count;

        public void Add(Invoker i)
        {
            // The first overload of a kind keeps the slot. Two methods taking different object
            // types share the Object slot, so the later one is not called.
            byKind[(int)i.Accepts] ??= i;
            // Holds a value only while the set has exactly one overload; the second Add clears it
            // for good because count is no longer 0.
            only = count == 0 ? i : null;
            count++;
        }

        /// <summary>The overload for the argument's kind, else a whole-argument one, else a lone overload (converting).</summary>
        public Invoker? Pick(AnimationEventArgKind kind)
            => byKind[(int)kind] ?? byKind[ArgSlot] ?? only
               ?? (kind == AnimationEventArgKind.Int ? byKind[(int)AnimationEventArgKind.Float] : null)
               ?? (kind == AnimationEventArgKind.Float ? byKind[(int)AnimationEventArgKind.Int] : null)
               ?? byKind[(int)AnimationEventArgKind.None];
    }

    /// <summary>
    /// These follow the last enum value, Object (4), and set the table length of 7 in MethodSet.
    /// </summary>
    const int ArgSlot = 5, BoolSlot = 6;

    abstract class Invoker
    {
        public abstract AnimationEventArgKind Accepts { get; }
        public abstract void Invoke(object target, in AnimationEventArg arg);
    }

    sealed class VoidInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        /// <summary>
        /// An open instance delegate: the target is passed as the first argument, so one delegate
        /// serves all components of the type.
        /// </summary>
        readonly Action<T> d = m.CreateDelegate<Action<T>>();
        public override AnimationEventArgKind Accepts => AnimationEventArgKind.None;
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target);
    }

    sealed class IntInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        readonly Action<T, int> d = m.CreateDelegate<Action<T, int>>();
        public override AnimationEventArgKind Accepts => AnimationEventArgKind.Int;
        /// <summary>
        /// Int is 0 when a lone int method receives a string, object or empty argument.
        /// </summary>
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg.Int);
    }

    sealed class FloatInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        readonly Action<T, float> d = m.CreateDelegate<Action<T, float>>();
        public override AnimationEventArgKind Accepts => AnimationEventArgKind.Float;
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg.Float);
    }

    sealed class StringInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        readonly Action<T, string> d = m.CreateDelegate<Action<T, string>>();
        public override AnimationEventArgKind Accepts => AnimationEventArgKind.String;
        /// <summary>
        /// The string is null for other kinds, so the method gets an empty string instead.
        /// </summary>
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg.String ?? "");
    }

    sealed class BoolInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        readonly Action<T, bool> d = m.CreateDelegate<Action<T, bool>>();
        public override AnimationEventArgKind Accepts => (AnimationEventArgKind)BoolSlot;
        /// <summary>
        /// Int 1 gives true; an event without an argument gives false.
        /// </summary>
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg.Int != 0);
    }

    sealed class ArgInvoker<T>(MethodInfo m) : Invoker where T : class
    {
        readonly Action<T, AnimationEventArg> d = m.CreateDelegate<Action<T, AnimationEventArg>>();
        public override AnimationEventArgKind Accepts => (AnimationEventArgKind)ArgSlot;
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg);
    }

    sealed class ObjectInvoker<T, TParam>(MethodInfo m) : Invoker where T : class where TParam : class
    {
        readonly Action<T, TParam?> d = m.CreateDelegate<Action<T, TParam?>>();
        public override AnimationEventArgKind Accepts => AnimationEventArgKind.Object;
        /// <summary>
        /// An object of another type becomes null rather than throwing, so the method must accept
        /// null.
        /// </summary>
        public override void Invoke(object target, in AnimationEventArg arg) => d((T)target, arg.Object as TParam);
    }
}
