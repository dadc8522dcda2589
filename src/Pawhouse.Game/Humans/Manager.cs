using System.Numerics;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Humans;

/// <summary>
/// The scene's hub for the catch and the revive: a human that reaches the pet turns the camera to
/// herself, takes the controls away and fails the day; the revive puts the pet back at the start, the
/// main human back in a seat and the day goes on. It also warns that a human is coming, plays the
/// props' one-shot sounds, and holds small commands for scripted event lists.
/// </summary>
public sealed class Manager : SceneSingleton<Manager>
{
    public const float GrannyWarningSeconds = 3f;
    public const float FakeLoadSeconds = 3f;
    /// <summary>Seconds from the catch to the swing, and from the swing to the failed day.</summary>
    public const float SwingDelay = 0.45f, FailDelay = 1f;
    /// <summary>Where on the catcher the camera looks: her face, not her feet (metres above her).</summary>
    public static readonly Vector3 FaceHeight = new(0, 1.45f, 0);

    public Enemy? GrannyAI;
    public GameObject? GrannyTxt;
    public GameObject? MobileBtn;
    public FadeCall? fade;
    public AudioSource? Audio;
    public Transform? StartPos;
    public Transform? GrannyPos;
    public GameObject? FakeLoad;
    public Text? DayTxt;
    public GameObject? CaughtParticles;
    public EventList OnCaught = new();
    public AudioClip? DogCaughtClip;

    Routine? catching;
    Routine? handBack;
    // What the catch changed on the camera, so the revive puts back exactly that.
    VirtualCamera? caughtCamera;
    Transform? cameraLookAt;
    Vector3 cameraLookAtOffset;
    bool cameraWasInactive;

    [Bindable]
    public void GrannyIsComing()
    {
        if (GrannyTxt == null) return;
        GrannyTxt.SetActive(true);
        StartRoutine(HideAfter(GrannyTxt, GrannyWarningSeconds));
    }

    static IEnumerator<Wait> HideAfter(GameObject go, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (go.IsAlive) go.SetActive(false);
    }

    /// <summary>The catch by the main human, for scripted event lists.</summary>
    [Bindable]
    public void GrannyCaughtTheCat() => GrannyCaughtTheCat(GrannyAI);

    /// <summary>
    /// The catch by <paramref name="catcher"/> (the main human when null): the camera turns to her, the
    /// player loses control, the catch sound plays, 0.45 s later she swings and 1 s after that the day fails.
    /// </summary>
    public void GrannyCaughtTheCat(Enemy? catcher)
    {
        catcher ??= GrannyAI;
        LookAtCatcher(catcher);
        DeactivePlayer();
        OnCaught.Invoke();
        UIManager.Instance?.Focus(true);
        PlayAudio(DogCaughtClip);
        StopRoutine(catching);
        catching = StartRoutine(Catch(catcher));
    }

    IEnumerator<Wait> Catch(Enemy? catcher)
    {
        yield return Wait.Seconds(SwingDelay);
        catcher?.Anim?.CrossFadeInFixedTime(HumanAnim.Attack, HumanAnim.FadeSeconds);
        CaughtParticles?.SetActive(true);
        yield return Wait.Seconds(FailDelay);
        catching = null;
        ActivityManager.Instance?.CurrentActivityFailed();
    }

    void LookAtCatcher(Enemy? catcher)
    {
        var vcam = CameraManager.Instance?.VCam;
        if (vcam == null || catcher == null) return;
        if (caughtCamera == null)
        {
            caughtCamera = vcam;
            cameraLookAt = vcam.LookAt;
            cameraLookAtOffset = vcam.LookAtOffset;
            cameraWasInactive = !vcam.GameObject.ActiveSelf;
        }
        vcam.LookAt = catcher.Transform;
        vcam.LookAtOffset = FaceHeight;
        vcam.GameObject.SetActive(true);
    }

    void ReleaseCamera()
    {
        var vcam = caughtCamera;
        caughtCamera = null;
        if (vcam == null || !vcam.IsAlive) return;
        vcam.LookAt = cameraLookAt;
        vcam.LookAtOffset = cameraLookAtOffset;
        // A shot of its own goes away again; the pet's own camera stays, only its aim comes back.
        if (cameraWasInactive) vcam.GameObject.SetActive(false);
    }

    public void PlayAudio(AudioClip? clip)
    {
        if (Audio != null && clip != null) Audio.PlayOneShot(clip, 1f);
    }

    [Bindable]
    public void DeactivePlayer() => GameManager.Instance?.SetControlls(false);

    [Bindable]
    public void ActivePlayer() => GameManager.Instance?.SetControlls(true);

    public void PlayerPosAndRot(Transform T) => GameManager.Instance?.SetPlayerPosition(T);

    [Bindable]
    public void PlayerPosAndRot(GameObject T) => PlayerPosAndRot(T.Transform);

    [Bindable]
    public void CameraShake() => CameraManager.Instance?.Shake(0.35f);

    [Bindable]
    public void CameraShake(float val) => CameraManager.Instance?.Shake(val);

    [Bindable]
    public void showEagleVisionBtn()
    {
        var btn = UIManager.Instance?.EagleVisionBtn;
        if (btn != null) btn.GameObject.SetActive(true);
    }

    [Bindable]
    public void ShowSenseSmellToturial(float T) { }

    [Bindable]
    public void TurnOnMobileBtn() => MobileBtn?.SetActive(true);

    /// <summary>The dressed pet shown off for a few seconds, for event lists and cutscene signals.</summary>
    [Bindable]
    public void ShowTheDress() => Pawhouse.Game.Economy.DressDisplay.Instance?.ShowTheDress();

    [Bindable]
    public void Ads() => GameManager.Instance?.Ads();

    [Bindable]
    public void RewardedAds() => GameManager.Instance?.RewardedAds();

    /// <summary>
    /// The second chance: the pet back at the day's start (<see cref="StartPos"/> when the day names
    /// none), the main human back at her place and off to a
    /// seat, the rest of the household calmed down, and control back after a short cover. The day
    /// that the catch failed goes on.
    /// </summary>
    [Bindable]
    public void Revive()
    {
        // A catch still under way ends here: the day it would fail is being given back.
        StopRoutine(catching);
        catching = null;
        // The day's own start when it has one: a catch on day 4 must not send the pet to day 1's door.
        var start = ActivityManager.Instance?.currentActivity?.PlayerInitPosition ?? StartPos;
        if (start != null) GameManager.Instance?.SetPlayerPosition(start);
        var granny = GrannyAI;
        if (granny != null)
        {
            if (GrannyPos != null) Place(granny, GrannyPos);
            granny.attackState.Attacked = false;
            granny.ChangeStateToSitState();
        }
        CalmTheOthers(granny);
        FakeLoad?.SetActive(true);
        CaughtParticles?.SetActive(false);
        ReleaseCamera();
        ActivityManager.Instance?.ResumeCurrentActivity();
        // Only the latest revive hands control back; an earlier one's pending hand-back would cut this cover short.
        StopRoutine(handBack);
        handBack = StartRoutine(EndRevive());
        GameManager.Instance?.Ads();
        GameManager.Instance?.GoogleAnalytic("Revive");
    }

    IEnumerator<Wait> EndRevive()
    {
        yield return Wait.Seconds(FakeLoadSeconds);
        handBack = null;
        FakeLoad?.SetActive(false);
        ActivePlayer();
        UIManager.Instance?.Focus(false);
    }

    static void Place(Enemy human, Transform at)
    {
        Tween.Kill(human.Transform);
        human.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        if (human.Agent is { IsActiveAndEnabled: true } agent) agent.Warp(at.Position);
    }

    /// <summary>Every other human may catch again, and one still hunting the pet goes back to her rounds.</summary>
    void CalmTheOthers(Enemy? granny)
    {
        foreach (var human in World.Require().FindAll<Enemy>())
        {
            if (human == granny || human.Dead) continue;
            human.attackState.Attacked = false;
            if (human.CurrentState is ChaseState or RunningAfter or AttackState) human.ChangeState(human.patrolState, true);
        }
    }
}
