/*
 * Picks the delegate slot of a BoundOperation that fits T and wraps it as an Action taking that T.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Events;

/// <summary>Builds the typed call for an event list call that takes the invoker's value.</summary>
internal static class DynamicInvoker
{
    public static Action<object, T> For<T>(BoundOperation op)
    {
        // The cast through object compiles for any T and succeeds because T is int in this branch.
        // The operation must take that same kind, or f is null and the call fails.
        if (typeof(T) == typeof(int)) { var f = op.CallInt!; return (Action<object, T>)(object)new Action<object, int>((t, v) => f(t, v)); }
        if (typeof(T) == typeof(float)) { var f = op.CallFloat!; return (Action<object, T>)(object)new Action<object, float>((t, v) => f(t, v)); }
        if (typeof(T) == typeof(string)) { var f = op.CallText!; return (Action<object, T>)(object)new Action<object, string>((t, v) => f(t, v)); }
        if (typeof(T) == typeof(bool)) { var f = op.CallBool!; return (Action<object, T>)(object)new Action<object, bool>((t, v) => f(t, v)); }
        var o = op.CallObject!;
        return (t, v) => o(t, v as EngineObject);
    }
}
