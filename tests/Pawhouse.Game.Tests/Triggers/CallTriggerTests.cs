/*
 * Tests for components that fire event lists when called: a call counter that separates the first
 * call from later ones, a plain relay, a button presser and a countdown with an optional text
 * timer. Each test builds a TriggerWorld first, creates objects in it, attaches Fired counters
 * before triggering anything, then compares the counts. The countdown tests also step the world,
 * since time passes only through the 0.02 s frames that TriggerWorld feeds to it.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class CallTriggerTests
{
    [Fact]
    public void OneTimeCall_FiresFirstTimeOnceThenOtherTimes_OverThreeCalls()
    {
        using var w = new TriggerWorld();
        var once = new GameObject("Fridge").AddComponent<OneTimeCall>();
        var (first, others) = (Fired.On(once.FirstTime), Fired.On(once.OtherTimes));

        once.Call();
        once.Call();
        once.Call();

        // IsFirstTime reads true once the first call has happened, and it stays true after later
        // calls.
        Assert.Equal((1, 2, true), (first.Count, others.Count, once.IsFirstTime));
    }

    [Fact]
    public void OneTimeCall_CountsReentrantCallAsLaterTime_WhenFirstListCallsBack()
    {
        using var w = new TriggerWorld();
        var once = new GameObject("Fridge").AddComponent<OneTimeCall>();
        var (first, others) = (Fired.On(once.FirstTime), Fired.On(once.OtherTimes));
        // The counter was added first, so first.Count is already 1 when this listener calls back.
        // The component must record the first call before firing the list; otherwise the inner
        // call would fire FirstTime again and first.Count would reach 2. The guard then stops the
        // recursion, so such a failure shows as a wrong count instead of a stack overflow.
        once.FirstTime.AddListener(() => { if (first.Count == 1) once.Call(); });

        once.Call();

        Assert.Equal((1, 1), (first.Count, others.Count));
    }

    [Fact]
    public void ConditionalTriggerEvents_FiresItsList_OnEachEvent()
    {
        using var w = new TriggerWorld();
        var relay = new GameObject("Relay").AddComponent<ConditionalTriggerEvents>();
        var fired = Fired.On(relay.Events);

        relay.OnEvent();
        relay.OnEvent();

        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void ButtonInvoker_RunsPressHandlers_EvenWhenButtonIsNotInteractable()
    {
        using var w = new TriggerWorld();
        var button = new GameObject("Play").AddComponent<Button>();
        button.Interactable = false;
        var pressed = Fired.On(button.OnClick);
        var invoker = new GameObject("Script").AddComponent<ButtonInvoker>();
        invoker.Button = button;

        invoker.OnClickInvokeButtton();
        // An invoker with no Button assigned must do nothing rather than throw, and it must not
        // reach the other button.
        new GameObject("Unset").AddComponent<ButtonInvoker>().OnClickInvokeButtton();

        Assert.Equal(1, pressed.Count);
    }

    [Fact]
    public void DelayTriggerEvent_CountsDownWholeSecondsThenHidesTimer_AndHoldsWhilePaused()
    {
        using var w = new TriggerWorld();
        var timer = new GameObject("Timer").AddComponent<Text>();
        // The timer starts hidden, so the later ActiveSelf check proves that the countdown shows
        // it.
        timer.GameObject.SetActive(false);
        var delay = new GameObject("Bomb").AddComponent<DelayTriggerEvent>();
        delay.TimerText = timer;
        var fired = Fired.On(delay.Events);
        var shown = new List<string>();

        delay.TriggerEvent(3f);
        // 60 steps take 1.2 s off the 3 s. The 1.8 s left rounds to "2", the value expected to
        // hold through the pause.
        for (int i = 0; i < 60; i++)
        {
            // Only changes are recorded, and the text is read before each step, so the initial "3"
            // is caught too.
            if (shown.Count == 0 || shown[^1] != timer.Value) shown.Add(timer.Value);
            w.Step();
        }
        w.World.Clock.TimeScale = 0f;
        w.Seconds(5f);
        Assert.Equal("2", timer.Value);
        Assert.True(timer.GameObject.ActiveSelf);
        w.World.Clock.TimeScale = 1f;
        // 1.8 s needs about 90 steps; 95 leaves room for float error, and the loop ends as soon as
        // the list fires.
        for (int i = 0; i < 95 && fired.Count == 0; i++)
        {
            if (shown[^1] != timer.Value) shown.Add(timer.Value);
            w.Step();
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        Assert.Equal(1, fired.Count);
        Assert.False(timer.GameObject.ActiveSelf);
    }

    [Fact]
    public void DelayTriggerEvent_AllocatesNothing_WhileShownSecondStaysTheSame()
    {
        using var w = new TriggerWorld();
        var delay = new GameObject("Bomb").AddComponent<DelayTriggerEvent>();
        delay.TimerText = new GameObject("Timer").AddComponent<Text>();
        // 100.4 s shows "100" for the next 45 steps.
        delay.TriggerEvent(100.4f);
        // The first steps may allocate while the text is set and code is compiled, so they run
        // before the measurement. 35 steps in all leave 99.7 s, which still rounds to 100.
        w.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("100", delay.TimerText.Value);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DelayTriggerEvent_FiresAtOnce_WhenTimeIsZero(bool withTimer)
    {
        using var w = new TriggerWorld();
        var delay = new GameObject("Bomb").AddComponent<DelayTriggerEvent>();
        if (withTimer) delay.TimerText = new GameObject("Timer").AddComponent<Text>();
        var fired = Fired.On(delay.Events);

        delay.TriggerEvent(0f);
        w.Step();

        Assert.Equal(1, fired.Count);
    }

    [Fact]
    public void DelayTriggerEvent_FiresAfterItsTime_WithoutTimer()
    {
        using var w = new TriggerWorld();
        var delay = new GameObject("Bomb").AddComponent<DelayTriggerEvent>();
        var fired = Fired.On(delay.Events);

        delay.TriggerEvent(1f);
        // 45 steps fall short of the 50 that 1 s needs and 55 go past it, so rounding in the
        // summed time cannot decide the result.
        w.Seconds(0.9f);
        Assert.Equal(0, fired.Count);
        w.Seconds(0.2f);
        Assert.Equal(1, fired.Count);
    }
}
