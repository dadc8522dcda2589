/*
 * Calls its listeners in the order they were added, working from an array that is copied again
 * only after the list has changed, so repeated invokes reuse it.
 */
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>Listeners of a UI control's value (a slider's number, a toggle's state); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        // A listener may invoke this event again and replace the field; the local keeps this loop
        // on its own array.
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e)
            {
                var world = World.Current;
                // With no world to report to, the exception reaches the caller and later listeners
                // are skipped.
                if (world == null) throw;
                world.ReportException(e, "a UI value listener");
            }
        }
    }
}
