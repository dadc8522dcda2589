using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Loc = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Core;

/// <summary>
/// Teaches the controls on the first day: one short prompt at a time names the key (or pad
/// button) actually bound to it and the thing it does, and moves on once the player has done it,
/// or after <see cref="StepSeconds"/> so nobody is held up. It begins by itself once the house's
/// first day is running (a scene may also bind <see cref="Begin"/>); once every step has been
/// shown, "ControlsTaught" is stored and later days and replays skip it.
/// </summary>
public sealed class ControlPrompts : Component
{
    public const string TaughtKey = "ControlsTaught";

    /// <summary>The prompt's box; shown while a step is taught.</summary>
    public GameObject? Panel;
    public Text? PromptTxt;
    /// <summary>Real seconds a step waits for the player before the next one comes anyway.</summary>
    public float StepSeconds = 10f;
    /// <summary>Real seconds a done step stays up, so the player sees it taken.</summary>
    public float DoneSeconds = 0.6f;

    enum Step { Look, Walk, Run, Jump, Tasks, FreeCursor, Pause, Done }

    Step step = Step.Done;
    bool begun;
    float stepTime, progress, doneAt = -1f;
    InputDeviceKind shownDevice;
    int shownBindings = -1;

    /// <summary>The step being taught, for tests and the run report; "Done" when none.</summary>
    public string CurrentStep => step.ToString();

    public bool IsTeaching => step != Step.Done;

    [Bindable]
    public void Begin()
    {
        begun = true;
        if (Progress.GetInt(TaughtKey) == 1) return;
        Go(Step.Look);
    }

    static bool FirstDayRunning()
        => ActivityManager.Instance?.currentActivity?.State == ActivityState.Running
        && World.Require().Scenes.IsLoaded(SceneNames.House)
        && Progress.GetInt(Tasks.TaskKeys.HouseActivity) == 0;

    protected override void Awake() => Panel?.SetActive(false);

    protected override void Update()
    {
        if (!begun && FirstDayRunning()) Begin();
        if (step == Step.Done) return;
        float dt = Time.UnscaledDeltaTime;
        // A paused game or an open panel is no time to teach; the step waits.
        if (Time.TimeScale == 0f || UIManager.Instance?.isFocus == true)
        {
            Panel?.SetActive(false);
            return;
        }
        Panel?.SetActive(true);
        if (InputSystem.LastDevice != shownDevice || InputSystem.Bindings.Version != shownBindings) Write();
        stepTime += dt;
        if (doneAt < 0f && (Did(dt) || stepTime >= StepSeconds)) doneAt = stepTime;
        if (doneAt >= 0f && stepTime - doneAt >= DoneSeconds) Go(step + 1);
    }

    /// <summary>Whether the player has done what the step teaches, judged from the input alone.</summary>
    bool Did(float dt)
    {
        switch (step)
        {
            case Step.Look:
                progress += MathF.Abs(InputSystem.GetAxis(InputNames.MouseX)) + MathF.Abs(InputSystem.GetAxis(InputNames.MouseY))
                          + (MathF.Abs(InputSystem.GetAxis(InputNames.LookX)) + MathF.Abs(InputSystem.GetAxis(InputNames.LookY))) * dt * 10f;
                return progress >= 15f;
            case Step.Walk:
                progress += (MathF.Abs(InputSystem.GetAxis(InputNames.Horizontal)) + MathF.Abs(InputSystem.GetAxis(InputNames.Vertical))) * dt;
                return progress >= 1f;
            case Step.Run:
                if (InputSystem.GetButton(InputNames.Sprint) && MathF.Abs(InputSystem.GetAxis(InputNames.Vertical)) + MathF.Abs(InputSystem.GetAxis(InputNames.Horizontal)) > 0.5f) progress += dt;
                return progress >= 0.5f;
            case Step.Jump: return InputSystem.GetButtonDown(InputNames.Jump);
            case Step.Tasks: return InputSystem.GetButtonDown(InputNames.Tasks);
            case Step.FreeCursor: return InputSystem.GetButton(InputNames.FreeCursor);
            case Step.Pause: return false;
            default: return true;
        }
    }

    void Go(Step next)
    {
        // Freeing the mouse means nothing to a pad or a finger.
        if (next == Step.FreeCursor && InputSystem.LastDevice != InputDeviceKind.KeyboardMouse) next++;
        step = next;
        stepTime = 0f;
        progress = 0f;
        doneAt = -1f;
        if (step == Step.Done)
        {
            Panel?.SetActive(false);
            Progress.SetInt(TaughtKey, 1);
            return;
        }
        Write();
    }

    /// <summary>Built when the step, the device or a binding changes, never per frame.</summary>
    void Write()
    {
        shownDevice = InputSystem.LastDevice;
        shownBindings = InputSystem.Bindings.Version;
        if (PromptTxt == null) return;
        var (key, term) = step switch
        {
            Step.Look => (shownDevice == InputDeviceKind.Gamepad ? InputPrompt.For(InputNames.LookX, shownDevice) : InputPrompt.For(InputNames.MouseX, shownDevice), "Prompt Look"),
            Step.Walk => (InputPrompt.ForMove(shownDevice), "Prompt Walk"),
            Step.Run => (InputPrompt.For(InputNames.Sprint, shownDevice), "Prompt Run"),
            Step.Jump => (InputPrompt.For(InputNames.Jump, shownDevice), "Prompt Jump"),
            Step.Tasks => (InputPrompt.For(InputNames.Tasks, shownDevice), "Prompt Tasks"),
            Step.FreeCursor => (InputPrompt.For(InputNames.FreeCursor, shownDevice), "Prompt Free Cursor"),
            _ => (InputPrompt.For(InputNames.Pause, shownDevice), "Prompt Pause"),
        };
        var text = Loc.Get(term);
        PromptTxt.Value = key.Length > 0 ? "<b>" + key + "</b>   " + text : text;
    }
}
