using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>Fires the scene's lists at the moments of its object's life: creation, each enable, start, each disable.</summary>
public class EventTriggers : Component
{
    public EventList AwakeEvent = new();
    public EventList EnableEvent = new();
    public EventList StartEvent = new();
    public EventList DisableEvent = new();

    protected override void Awake() => AwakeEvent.Invoke();
    protected override void OnEnable() => EnableEvent.Invoke();
    protected override void Start() => StartEvent.Invoke();
    protected override void OnDisable() => DisableEvent.Invoke();
}
