using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Humans;

/// <summary>
/// The scene's hub for the catch and the revive, one-shot prop sounds, the day caption and small
/// commands for scripted event lists. The humans' half (the catch itself, putting the main human
/// back in a seat) arrives with the humans.
/// </summary>
public sealed class Manager : SceneSingleton<Manager>
{
    public const float GrannyWarningSeconds = 3f;
    public const float FakeLoadSeconds = 3f;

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
        if (go != null) go.SetActive(false);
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

    [Bindable]
    public void Ads() => GameManager.Instance?.Ads();

    [Bindable]
    public void RewardedAds() => GameManager.Instance?.RewardedAds();

    /// <summary>Puts the pet back at the start and gives control back after a short cover.</summary>
    [Bindable]
    public void Revive()
    {
        if (StartPos != null) GameManager.Instance?.SetPlayerPosition(StartPos);
        FakeLoad?.SetActive(true);
        var vcam = CameraManager.Instance?.VCam;
        if (vcam != null && vcam.GameObject != CameraManager.Instance!.GameObject && vcam.LookAt != null) vcam.LookAt = null;
        StartRoutine(EndRevive());
        GameManager.Instance?.Ads();
        GameManager.Instance?.GoogleAnalytic("Revive");
    }

    IEnumerator<Wait> EndRevive()
    {
        yield return Wait.Seconds(FakeLoadSeconds);
        FakeLoad?.SetActive(false);
        ActivePlayer();
        UIManager.Instance?.Focus(false);
    }
}
