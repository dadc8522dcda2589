using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Events;

/// <summary>
/// An ordered list of calls set in scene data, plus listeners added from code. Invoking runs the
/// scene's calls in order, then the code listeners; an exception in one call is logged and the
/// rest still run.
/// </summary>
public class EventList
{
    protected readonly List<EventCall> calls = new();
    readonly List<Action> listeners = new();
    // Listeners are called from a copy taken when they last changed, so one that removes or adds
    // listeners while being called does not shift the others; the change counts from the next call.
    Action[] listenerSnapshot = Array.Empty<Action>();
    bool listenersChanged;

    public IReadOnlyList<EventCall> Calls => calls;
    public int ListenerCount => listeners.Count;

    public void AddCall(EventCall call) => calls.Add(call);

    /// <summary>A copy whose calls point at <paramref name="map"/>'s replacements (cloned objects); code listeners are not copied.</summary>
    public virtual EventList CloneRemapped(Func<object, object> map)
    {
        var copy = (EventList)Activator.CreateInstance(GetType())!;
        foreach (var c in calls) copy.calls.Add(c.Remapped(map));
        return copy;
    }

    public void AddListener(Action listener) { listeners.Add(listener); listenersChanged = true; }
    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) listenersChanged = true; }

    /// <summary>Removes the listeners added from code; the scene's own calls stay.</summary>
    public void RemoveAllListeners() { listeners.Clear(); listenersChanged = true; }

    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++) Run(calls[i]);
        InvokeListeners();
    }

    protected void InvokeListeners()
    {
        if (listenersChanged) { listenerSnapshot = listeners.ToArray(); listenersChanged = false; }
        var snapshot = listenerSnapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Report(e, "event listener"); }
        }
    }

    protected static void Run(EventCall call)
    {
        if (!call.TargetAlive) return;
        try { call.InvokeConstant(); }
        catch (Exception e) { Report(e, "event call " + call); }
    }

    protected static void Report(Exception e, string where)
    {
        if (World.Current is { } w) w.ReportException(e, where);
        else Log.Exception(e, where);
    }
}

/// <summary>An event list whose calls may take the caller's value (calls marked dynamic).</summary>
public class EventList<T> : EventList
{
    readonly List<Action<T>> valueListeners = new();
    Action<T>[] valueSnapshot = Array.Empty<Action<T>>();
    bool valueListenersChanged;
    readonly List<Action<object, T>?> dynamicCalls = new();

    public void AddListener(Action<T> listener) { valueListeners.Add(listener); valueListenersChanged = true; }
    public void RemoveListener(Action<T> listener) { if (valueListeners.Remove(listener)) valueListenersChanged = true; }

    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        valueListeners.Clear();
        valueListenersChanged = true;
    }

    /// <summary>Adds a call that receives the invoking value.</summary>
    public void AddDynamicCall(EventCall call, Action<object, T> invoke)
    {
        calls.Add(call);
        while (dynamicCalls.Count < calls.Count - 1) dynamicCalls.Add(null);
        dynamicCalls.Add(invoke);
    }

    public override EventList CloneRemapped(Func<object, object> map)
    {
        var copy = (EventList<T>)base.CloneRemapped(map);
        copy.dynamicCalls.AddRange(dynamicCalls);
        return copy;
    }

    public void Invoke(T value)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var dyn = i < dynamicCalls.Count ? dynamicCalls[i] : null;
            if (dyn == null) { Run(call); continue; }
            if (!call.TargetAlive) continue;
            try { dyn(call.Target, value); }
            catch (Exception e) { Report(e, "event call " + call); }
        }
        if (valueListenersChanged) { valueSnapshot = valueListeners.ToArray(); valueListenersChanged = false; }
        var snapshot = valueSnapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Report(e, "event listener"); }
        }
        InvokeListeners();
    }
}
