/*
 * Tests for components that fire event lists at lifecycle moments: awake, enable, start and
 * disable, at once or after a delay in game time. The tests drive them by switching GameObjects on
 * and off and stepping a TriggerWorld. Listeners must be attached while the object is inactive, or
 * the moment under test may pass before anyone listens. The last test checks instead that two
 * classes with the same short name stay distinct in the type registry.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class MomentTriggerTests
{
    [Fact]
    public void EventTriggers_FiresEachListAtItsMoment_AcrossDisableAndEnable()
    {
        using var w = new TriggerWorld();
        var go = new GameObject("Door");
        // Deactivated before the component is added, so awake waits until the listeners below are
        // in place.
        go.SetActive(false);
        var triggers = go.AddComponent<EventTriggers>();
        var log = new List<string>();
        triggers.AwakeEvent.AddListener(() => log.Add("awake"));
        triggers.EnableEvent.AddListener(() => log.Add("enable"));
        triggers.StartEvent.AddListener(() => log.Add("start"));
        triggers.DisableEvent.AddListener(() => log.Add("disable"));

        go.SetActive(true);
        w.Step(2);
        // Switching off and on again must repeat only disable and enable; awake and start belong
        // to the object's first activation.
        go.SetActive(false);
        go.SetActive(true);
        w.Step();

        Assert.Equal(new[] { "awake", "enable", "start", "disable", "enable" }, log);
    }

    [Fact]
    public void ManualEventTriggers_SwitchesItsObjectsWithItself_AfterItsLists()
    {
        using var w = new TriggerWorld();
        var lamp = new GameObject("Lamp");
        var go = new GameObject("Switch");
        var manual = go.AddComponent<ManualEventTriggers>();
        manual.Objs.Add(lamp);
        bool lampOnWhenListRan = true;
        // Stores the lamp's state at the moment the list runs, which must still be on although the
        // lamp is off once SetActive returns.
        manual.DisableEvent.AddListener(() => lampOnWhenListRan = lamp.ActiveSelf);
        w.Step();

        go.SetActive(false);
        Assert.False(lamp.ActiveSelf);
        Assert.True(lampOnWhenListRan, "the objects follow the list, not the other way round");

        lamp.SetActive(false);
        go.SetActive(true);
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void EventTriggersDelay_FiresOnceAfterLastEnable_WhenDisabledBeforeDelay()
    {
        using var w = new TriggerWorld();
        var go = new GameObject("Hint");
        var delay = go.AddComponent<EventTriggersDelay>();
        delay.EnableDelay = 1f;
        // The list was empty when the object woke; re-enable so the first firing counts from here.
        go.SetActive(false);
        var fired = Fired.On(delay.EnableEvent);
        go.SetActive(true);
        w.Seconds(0.5f);

        // Disabling halfway must cancel the countdown, not suspend it. If the first 0.5 s still
        // counted, the 0.9 s after the last enable would make 1.4 s and the list would have fired
        // by the check below.
        go.SetActive(false);
        w.Seconds(1f);
        go.SetActive(true);
        w.Seconds(0.9f);
        Assert.Equal(0, fired.Count);

        // Brings the time since the last enable to 1.1 s, past the 1 s delay. A count of exactly 1
        // also shows that the cancelled countdown did not fire late.
        w.Seconds(0.2f);
        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void DelayedLists_HoldWhilePaused_AndFireAfterTheirDelaysInGameTime()
    {
        using var w = new TriggerWorld();
        var go = new GameObject("PrankProp");
        var prank = go.AddComponent<Pawhouse.Game.Tasks.Triggers.Prank.EventTriggers>();
        prank.EnableDelay = 0.5f;
        prank.StartDelay = 1f;
        go.SetActive(false);
        var (enable, start, disable) = (Fired.On(prank.EnableEvent), Fired.On(prank.StartEvent), Fired.On(prank.DisableEvent));
        go.SetActive(true);

        // With TimeScale 0 the 150 steps still run but add no game time, so neither delay may
        // advance.
        w.World.Clock.TimeScale = 0f;
        w.Seconds(3f);
        Assert.Equal((0, 0), (enable.Count, start.Count));

        w.World.Clock.TimeScale = 1f;
        // 0.6 s lies between the two delays, so only the enable list is due; the next 0.5 s
        // reaches 1.1 s and passes the start delay as well.
        w.Seconds(0.6f);
        Assert.Equal((1, 0), (enable.Count, start.Count));
        w.Seconds(0.5f);
        Assert.Equal((1, 1), (enable.Count, start.Count));

        go.SetActive(false);
        // No step runs after the switch-off, so the disable list has to fire inside SetActive.
        Assert.Equal(1, disable.Count);
    }

    [Fact]
    public void EnableDisableEvents_FiresOnEnabledAndOnDisabled_NeverOnInvoke()
    {
        using var w = new TriggerWorld();
        var go = new GameObject("Panel");
        // Starting inactive makes the first SetActive(true) count, which gives two enables against
        // one disable.
        go.SetActive(false);
        var events = go.AddComponent<EnableDisableEvents>();
        var (on, off, never) = (Fired.On(events.onEnabled), Fired.On(events.onDisabled), Fired.On(events.onInvoke));

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal((2, 1, 0), (on.Count, off.Count, never.Count));
    }

    [Fact]
    public void TypeRegistry_KeepsPrankTriggersApart_FromStoryTriggers()
    {
        var types = new TypeRegistry();
        types.AddAssembly(typeof(EventTriggers).Assembly);

        // The plain name must resolve to the class directly in the Triggers namespace, and the one
        // in its Prank sub-namespace needs the prefix. Scene text relies on these names to pick a
        // component.
        Assert.True(types.TryGet("EventTriggers", out var story, out var error), error);
        Assert.True(types.TryGet("Prank.EventTriggers", out var prank, out error), error);
        Assert.Equal(typeof(EventTriggers), story);
        Assert.Equal(typeof(Pawhouse.Game.Tasks.Triggers.Prank.EventTriggers), prank);
    }
}
