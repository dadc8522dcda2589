using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Fires <see cref="Events"/> after a countdown in game time, showing the whole seconds left in
/// <see cref="TimerText"/> when one is set. A paused game holds the countdown.
/// </summary>
public class DelayTriggerEvent : Component
{
    public EventList Events = new();
    public Text? TimerText;
    /// <summary>Kept so scenes that set them still load; the countdown does not move the camera.</summary>
    public GameObject? FocusPoint;
    public bool foucsAuto;

    int shownSeconds = int.MinValue;

    [Bindable]
    public void TriggerEvent(float time) => StartRoutine(Countdown(time));

    IEnumerator<Wait> Countdown(float time)
    {
        if (!TimerText)
        {
            yield return Wait.Seconds(time);
            Events.Invoke();
            yield break;
        }

        float t = time;
        while (!UIManager.FloatBool(t, 0f, 0f))
        {
            TimerText!.GameObject.SetActive(true);
            t = MoveTowardsZero(t, Time.DeltaTime);
            ShowSeconds((int)MathF.Round(t));
            yield return Wait.Frame;
        }
        if (TimerText) TimerText!.GameObject.SetActive(false);
        Events.Invoke();
    }

    static float MoveTowardsZero(float t, float step)
        => MathF.Abs(t) <= step ? 0f : t - MathF.Sign(t) * step;

    // The text changes once a second; building it every frame would allocate for nothing.
    void ShowSeconds(int seconds)
    {
        if (seconds == shownSeconds && TimerText!.Value.Length > 0) return;
        shownSeconds = seconds;
        TimerText!.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }
}
