using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Listeners of a UI control (a button's click). Listeners added or removed while it is being
/// invoked take effect from the next invoke; one listener throwing does not stop the others.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var current = snapshot;
        var world = World.Current;
        for (int i = 0; i < current.Length; i++)
        {
            if (world != null) world.Guarded(current[i], "a UI event listener");
            else current[i]();
        }
    }
}
