using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>Fires <see cref="onEnabled"/> and <see cref="onDisabled"/> as its object is switched on and off.</summary>
public class EnableDisableEvents : Component
{
    public EventList onEnabled = new();
    public EventList onDisabled = new();
    /// <summary>Kept so scenes that set it still load; nothing fires it.</summary>
    public EventList onInvoke = new();

    protected override void OnEnable() => onEnabled.Invoke();
    protected override void OnDisable() => onDisabled.Invoke();
}
