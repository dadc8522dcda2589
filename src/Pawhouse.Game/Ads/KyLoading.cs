using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The kit's loading screen. A held load shows the screen, waits <see cref="StartWait"/> seconds, loads
/// the scene in the background with activation held, waits until it is read and the minimum time has
/// passed, then offers a continue prompt; the scene goes in when the player taps it or
/// <see cref="AutoContinueSeconds"/> later. Every load runs through the <see cref="SceneFlow"/>, whose
/// routine drives the bar; this screen adds the wait, the prompt, the haptic cue and the fade.
/// </summary>
/// <remarks>
/// The first instance registers; a later one (a menu scene carrying the kit for a direct start)
/// removes its own object at creation. With <see cref="IsPersistent"/> the screen outlives every scene.
/// </remarks>
public sealed class KyLoading : PersistentSingleton<KyLoading>
{
    /// <summary>Seconds of game time the screen shows before the load starts.</summary>
    public const float StartWait = 3f;
    /// <summary>Seconds of game time after the prompt shows until the scene goes in by itself.</summary>
    public const float AutoContinueSeconds = 5f;
    /// <summary>After the release, the screen waits this long, then fades out over <see cref="FadeSeconds"/>.</summary>
    public const float FadeDelay = 1f;
    public const float FadeSeconds = 0.65f;
    /// <summary>Seconds after the prompt's strong cue until the light cue starts repeating.</summary>
    const float CueDelay = 0.5f;

    /// <summary>Carried for the scene files: the kit's screen always outlives every scene.</summary>
    public bool IsPersistent = true;
    /// <summary>Default minimum display time, in seconds after the load starts.</summary>
    public float Delay = 2f;
    public CanvasGroup? Loading;
    public GameObject? ClickForContinue;
    public GameObject? LoadingTxt;
    public GameObject? ClickForContinueTxt;
    /// <summary>The bar and the percentage that follow the load.</summary>
    public Slider? LoadingBar;
    public Text? LoadingPercent;

    /// <summary>The scene change under way or last made.</summary>
    public SceneFlowLoad? _asyncLoad;
    /// <summary>The held scene has already been released.</summary>
    public bool IsCalled;
    /// <summary>Release by itself <see cref="AutoContinueSeconds"/> after the prompt shows.</summary>
    public bool autoClick;
    public float TempDelay;

    Routine? autoRelease;
    Routine? cue;
    Tweener fade;
    Action<SceneFlowLoad>? onReady;
    Action<SceneFlowLoad>? onFinished;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        onReady = OnReadyToActivate;
        onFinished = OnFinished;
        HideScreen();
    }

    /// <summary>A load waiting behind the screen, not yet in.</summary>
    public bool IsBusy => _asyncLoad is { IsDone: false };

    /// <summary>The splash's load: the held sequence with the default minimum time.</summary>
    [Bindable]
    public void SplashLoad(string str) => HeldLoad(str, Delay);

    /// <summary>The held sequence with <paramref name="customDelay"/> seconds of minimum time, or the default for -1.</summary>
    public void BeforeGameplayLoadScene(string str, float customDelay) => HeldLoad(str, customDelay == -1 ? Delay : customDelay);

    [Bindable]
    public void BeforeGameplayLoadScene(string str) => BeforeGameplayLoadScene(str, -1);

    /// <summary>A plain load: the screen with its bar until the scene is in, no wait and no prompt.</summary>
    [Bindable]
    public void DefaultLoadScene(string str)
    {
        if (!CanStart(str)) return;
        IsCalled = true;
        ShowScreen(prompt: false);
        Start(new SceneRequest(str) { Screen = Bar });
    }

    void HeldLoad(string str, float minimum)
    {
        if (!CanStart(str)) return;
        IsCalled = false;
        autoClick = true;
        TempDelay = MathF.Max(0f, minimum);
        ShowScreen(prompt: true);
        Start(new SceneRequest(str)
        {
            Screen = Bar,
            DelaySeconds = StartWait,
            MinimumSeconds = TempDelay,
            HoldUntilReleased = true,
        });
    }

    /// <summary>The bar and percentage for the flow to drive; the panel itself is shown and faded here.</summary>
    LoadingPanel Bar => new(null, LoadingBar, LoadingPercent);

    /// <summary>
    /// Refuses a second load while one waits behind the screen (a button pressed twice) and a scene
    /// the build does not have, before anything is shown.
    /// </summary>
    bool CanStart(string str)
    {
        if (IsBusy)
        {
            Log.Info($"\"{str}\" asked for while \"{_asyncLoad!.Scene}\" is loading; the load under way goes on.");
            return false;
        }
        if (string.IsNullOrEmpty(str) || !World.Require().Content.HasScene(str))
        {
            Log.Error($"The loading screen was asked for a scene this build does not have: \"{str}\".");
            return false;
        }
        return true;
    }

    void Start(SceneRequest request)
    {
        var load = SceneFlow.For(World.Require()).Load(request);
        _asyncLoad = load;
        load.ReadyToActivate += onReady;
        load.Finished += onFinished;
    }

    void OnReadyToActivate(SceneFlowLoad load)
    {
        if (load != _asyncLoad || IsCalled) return;
        ClickForContinue?.SetActive(true);
        KyHaptics.Play(VibrationTypes.Strong);
        StopRoutine(cue);
        cue = StartRoutine(RepeatCue());
        StopRoutine(autoRelease);
        if (autoClick) autoRelease = StartRoutine(ReleaseLater());
    }

    IEnumerator<Wait> RepeatCue()
    {
        yield return Wait.Seconds(CueDelay);
        cue = null;
        if (!IsCalled) KyHaptics.Play(VibrationTypes.Normal, 1, true);
    }

    IEnumerator<Wait> ReleaseLater()
    {
        yield return Wait.Seconds(AutoContinueSeconds);
        autoRelease = null;
        TurnOfClicktoContinue();
    }

    /// <summary>Lets the held scene in (the prompt's button, or by itself); a second call does nothing.</summary>
    [Bindable]
    public void TurnOfClicktoContinue()
    {
        if (IsCalled) return;
        StopRoutine(autoRelease);
        autoRelease = null;
        StopRoutine(cue);
        cue = null;
        _asyncLoad?.Release();
        IsCalled = true;
        ClickForContinue?.SetActive(false);
        LoadingTxt?.SetActive(false);
        ClickForContinueTxt?.SetActive(false);
        if (KyHaptics.Instance is { } haptics) haptics.StopHaptics();
        FadeOut();
    }

    void OnFinished(SceneFlowLoad load)
    {
        if (load != _asyncLoad) return;
        // A plain load, or one that failed, has nothing to wait for: the screen goes once the load ends.
        if (!load.Succeeded || load.Request.HoldUntilReleased == false)
        {
            if (!load.Succeeded) Log.Warn($"Loading \"{load.Scene}\" ended without the scene: {load.Error}.");
            IsCalled = true;
            ClickForContinue?.SetActive(false);
            if (!load.Succeeded) HideScreen();
            else FadeOut();
        }
    }

    void FadeOut()
    {
        if (Loading == null) return;
        fade.Kill();
        var group = Loading;
        fade = Tween.Float(1f, 0f, FadeSeconds, a => group.Alpha = a)
            .SetDelay(FadeDelay)
            .SetEase(Ease.InOutSine)
            .SetTarget(group)
            .OnComplete(HideScreen);
    }

    void ShowScreen(bool prompt)
    {
        fade.Kill();
        if (Loading != null)
        {
            Loading.Alpha = 1f;
            Loading.GameObject.SetActive(true);
        }
        LoadingTxt?.SetActive(true);
        ClickForContinueTxt?.SetActive(prompt);
        ClickForContinue?.SetActive(false);
        if (LoadingBar != null) LoadingBar.Value = 0f;
        if (LoadingPercent != null) LoadingPercent.Value = "0%";
    }

    void HideScreen()
    {
        if (Loading == null) return;
        Loading.Alpha = 1f;
        Loading.GameObject.SetActive(false);
    }
}
