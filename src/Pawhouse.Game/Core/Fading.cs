/*
 * Fades a full-screen CanvasGroup with one routine at a time. Each way in ends in RunFade, which
 * replaces a fade still under way, so a fade cut short does not raise OnFadeEnd.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Core;

/// <summary>The full-screen fade of the story scenes.</summary>
public sealed class Fading : SceneSingleton<Fading>
{
    [Required] public CanvasGroup Fader = null!;
    public bool FadeOutOnLoad;
    public EventList OnFadeEnd = new();

    Routine? running;

    public bool IsFading => running != null && running.IsRunning;

    protected override void Start() => Init();

    public void Init()
    {
        if (FadeOutOnLoad) RunFade(FadeMode.FadeOut, 1f, 1f);
    }

    [Bindable]
    public void FadeOutDefault() => RunFade(FadeMode.FadeOut, 1f, 1f);

    public void RunFade(FadeMode Mode, float Speed, float wait)
    {
        StopRoutine(running);
        running = StartRoutine(Fade(Mode, Speed, wait));
    }

    IEnumerator<Wait> Fade(FadeMode mode, float speed, float wait)
    {
        var fader = Fader;
        fader.BlocksRaycasts = true;
        // Set before the wait, so the screen holds at the starting look, black for FadeOut or
        // clear for FadeIn, with input already blocked.
        fader.Alpha = mode == FadeMode.FadeOut ? 1f : 0f;
        fader.GameObject.SetActive(true);
        if (wait > 0) yield return Wait.Seconds(wait);
        float target = mode == FadeMode.FadeOut ? 0f : 1f;
        // A fade with no speed would hold the screen (and block input) for ever: finish it at once.
        if (!(speed > 0)) fader.Alpha = target;
        while (!UIManager.FloatBool(fader.Alpha, target, 0f))
        {
            // Speed is alpha per second: at 2, going from 1 to 0 takes about half a second after
            // the wait.
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, target, speed * Time.DeltaTime);
            yield return Wait.Frame;
        }
        fader.Alpha = target;
        fader.BlocksRaycasts = false;
        // Cleared before the event so that a listener sees IsFading as false, and a fade it starts
        // keeps its handle here.
        running = null;
        OnFadeEnd.Invoke();
    }
}
