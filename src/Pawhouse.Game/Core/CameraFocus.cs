using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Core;

/// <summary>Takes the view away from the pet for a few seconds to show something, then gives it back.</summary>
public sealed class CameraFocus : Component
{
    public float FocusTimer = 5f;
    public int Priority = 11;
    public CameraBlend BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    public CameraBlend BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
    public bool OffControls = true;
    public bool OnControls = true;
    public float StartDelay;
    public float StartEventDelay;
    public float EndEventDelay;
    public bool EndManually;
    [Required] public VirtualCamera VirtualCameraFocus = null!;
    public bool FollowPlayer;
    public bool LookAtPlayer;
    public bool DisableAtEnd = true;
    public EventList On_VirtualCameraFocus_Start = new();
    public EventList On_VirtualCameraFocus_End = new();

    Routine? sequence;
    Routine? ending;
    bool holding;

    /// <summary>A shot is under way: waiting, showing, holding for <see cref="FocusEnd"/> or handing the view back.</summary>
    public bool IsFocusing => holding || (sequence?.IsRunning ?? false) || (ending?.IsRunning ?? false);

    protected override void Start() => VirtualCameraFocus.GameObject.SetActive(false);

    /// <summary>Runs the shot; asked again while one is under way, it does nothing, so two sequences never fight over the camera and controls.</summary>
    [Bindable]
    public void Focus()
    {
        if (IsFocusing)
        {
            Log.Info($"{Name}: a focus shot is already under way; this one is not started.");
            return;
        }
        sequence = StartRoutine(Sequence());
    }

    /// <summary>Ends the shot by hand (for <see cref="EndManually"/>); an automatic sequence still under way stops here too.</summary>
    [Bindable]
    public void FocusEnd()
    {
        if (ending?.IsRunning ?? false) return;
        StopRoutine(sequence);
        sequence = null;
        holding = false;
        ending = StartRoutine(ManualEnd());
    }

    IEnumerator<Wait> Sequence()
    {
        if (StartDelay > 0) yield return Wait.Seconds(StartDelay);
        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        var cam = VirtualCameraFocus;
        if (cam != null)
        {
            cam.GameObject.SetActive(true);
            cam.Priority = Priority;
            var pet = GameManager.Instance?.Player;
            if (FollowPlayer && pet != null) cam.Follow = pet;
            if (LookAtPlayer && pet != null) cam.LookAt = pet;
        }
        UIManager.Instance?.Focus(OffControls);
        GameManager.Instance?.SetControlls(!OffControls);

        yield return Wait.Seconds(StartEventDelay);
        On_VirtualCameraFocus_Start.Invoke();

        yield return Wait.Seconds(FocusTimer);
        CameraManager.Instance?.BlendModeChange(BlendModeEnd);

        // The end blend goes in first so that switching the shot off blends with it.
        yield return Wait.Seconds(0.1f);
        if (EndManually) { holding = true; yield break; }

        SwitchOff();
        yield return Wait.Seconds(EndEventDelay);
        GiveBack();
    }

    IEnumerator<Wait> ManualEnd()
    {
        SwitchOff();
        yield return Wait.Seconds(EndEventDelay);
        GiveBack();
        VirtualCameraFocus.GameObject.SetActive(!DisableAtEnd);
    }

    void SwitchOff()
    {
        VirtualCameraFocus.GameObject.SetActive(false);
        VirtualCameraFocus.Priority = 0;
    }

    void GiveBack()
    {
        On_VirtualCameraFocus_End.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
    }
}
