using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Core;

public enum ActivityState { None, Running, Complete, Failed }

/// <summary>One day of a mode: places the pet, fires the start, completion and failure events.</summary>
public sealed class Activity : Component
{
    public Transform? PlayerInitPosition;
    public int Cash = 100;
    public float OnInitDelayTimer;
    public float OnCompleteDelayTimer;
    public EventList OnInit = new();
    public EventList OnComplete = new();
    public EventList OnFailed = new();
    public string Modetype = "";
    public UIManager? UI;
    public string ModeName = "";

    Routine? startRoutine;
    bool initInvoked;

    /// <summary>A day ends once: later completions, skips or failures do nothing and pay nothing.</summary>
    public ActivityState State { get; private set; } = ActivityState.None;

    /// <summary>The frame the day started on, for the run report: two runs of one script start it on the same frame.</summary>
    public int StartedFrame { get; private set; } = -1;

    protected override void Awake() => GameObject.SetActive(false);

    /// <summary>
    /// The first activation starts the day. A later one (a second <c>ActivityManager.Init</c>, the object
    /// switched off and on) neither reopens an ended day nor starts a running one again; it only runs
    /// the start delay again when it was cut off before <see cref="OnInit"/> fired.
    /// </summary>
    protected override void OnEnable()
    {
        if (State == ActivityState.None)
        {
            Init();
            startRoutine = StartRoutine(StartAfterDelay());
        }
        else if (State == ActivityState.Running && !initInvoked) startRoutine = StartRoutine(StartAfterDelay());
    }

    public void Init()
    {
        UI = UIManager.Instance;
        if (PlayerInitPosition != null) GameManager.Instance?.SetPlayerPosition(PlayerInitPosition);
        ModeName = Progress.GetString(Keys.ModeName);
        // An ended day stays ended: it can never pay or end a second time.
        if (State == ActivityState.None)
        {
            State = ActivityState.Running;
            StartedFrame = Time.FrameCount;
        }
        GameManager.Instance?.GoogleAnalytic(ModeName + Name + " Start");
    }

    [Bindable]
    public void OnActivityInit()
    {
        StopRoutine(startRoutine);
        startRoutine = StartRoutine(StartAfterDelay());
    }

    IEnumerator<Wait> StartAfterDelay()
    {
        if (OnInitDelayTimer > 0) yield return Wait.Seconds(OnInitDelayTimer);
        initInvoked = true;
        OnInit.Invoke();
    }

    [Bindable]
    public void ActivityComplete(float delay) => StartRoutine(CompleteAfter(delay));

    IEnumerator<Wait> CompleteAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        ActivityComplete();
    }

    /// <summary>Shows the complete panel, pays the day's cash and freezes the game, unless the day has already ended.</summary>
    [Bindable]
    public void ActivityComplete() => TryComplete();

    /// <summary>The completion, reporting whether it happened (a day ends once).</summary>
    internal bool TryComplete()
    {
        if (State == ActivityState.Complete || State == ActivityState.Failed) return false;
        State = ActivityState.Complete;
        CurrentHud()?.MissionComplete(Cash);
        // The finished day's freeze: held by the day, so it ends when the next load takes the day away.
        Time.Hold(this);
        OnComplete.Invoke();
        GameManager.Instance?.GoogleAnalytic(ModeName + Name + " Start");
        return true;
    }

    [Bindable]
    public void ActivityFailed() => TryFail();

    internal bool TryFail()
    {
        if (State == ActivityState.Complete || State == ActivityState.Failed) return false;
        State = ActivityState.Failed;
        CurrentHud()?.MissionFailed();
        OnFailed.Invoke();
        return true;
    }

    /// <summary>
    /// A revive gives a failed day back: it runs again and can still be completed (once). A completed
    /// day is never reopened. False when the day was not failed.
    /// </summary>
    internal bool TryResume()
    {
        if (State != ActivityState.Failed) return false;
        State = ActivityState.Running;
        return true;
    }

    /// <summary>The HUD taken at start, or the one now registered when that one went with its scene.</summary>
    UIManager? CurrentHud()
    {
        if (UI == null || !UI.IsAlive) UI = UIManager.Instance;
        return UI;
    }
}
