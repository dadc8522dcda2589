using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>The prank mode's own lifecycle triggers; scenes name them "Prank.EventTriggers".</summary>
public static class Prank
{
    /// <summary>
    /// Like the story's triggers, but the enable and start lists each wait their own delay in game
    /// time; the disable list fires at once.
    /// </summary>
    public class EventTriggers : Component
    {
        public float EnableDelay;
        public float StartDelay;
        public EventList EnableEvent = new();
        public EventList StartEvent = new();
        public EventList DisableEvent = new();

        protected override void OnEnable() => StartRoutine(EventTriggersDelay.Delayed(EnableDelay, EnableEvent));
        protected override void Start() => StartRoutine(EventTriggersDelay.Delayed(StartDelay, StartEvent));
        protected override void OnDisable() => DisableEvent.Invoke();
    }
}
