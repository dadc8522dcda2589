using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Fires its list <see cref="EnableDelay"/> seconds of game time after each enable. The wait is a
/// routine of this object, so disabling it first cancels that firing.
/// </summary>
public class EventTriggersDelay : Component
{
    public float EnableDelay;
    public EventList EnableEvent = new();

    protected override void OnEnable() => StartRoutine(Delayed(EnableDelay, EnableEvent));

    internal static IEnumerator<Wait> Delayed(float seconds, EventList list)
    {
        yield return Wait.Seconds(seconds);
        list.Invoke();
    }
}
