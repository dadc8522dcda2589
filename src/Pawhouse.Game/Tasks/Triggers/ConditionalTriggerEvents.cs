using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>A named relay: other events call <see cref="OnEvent"/> to fire this object's list.</summary>
public class ConditionalTriggerEvents : Component
{
    public EventList Events = new();

    [Bindable]
    public void OnEvent() => Events.Invoke();
}
