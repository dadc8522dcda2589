using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The kit's vibration service: one vibration kind played once, a number of times or until stopped,
/// a vibration every <see cref="VibrateDelay"/> seconds of game time, the first one that long after the
/// call. On the desktop a vibration is the gamepad's rumble; without a pad it is silent.
/// </summary>
public sealed class KyHaptics : SceneSingleton<KyHaptics>
{
    public bool IsHapticOn;
    /// <summary>Seconds between vibrations.</summary>
    public float VibrateDelay = 0.5f;
    public float tempVibrateDelay;

    Routine? vibrating;

    /// <summary>Vibrations played since start, pad or not (the run report and tests read it).</summary>
    public int Played { get; private set; }

    public VibrationTypes LastPlayed { get; private set; }

    /// <summary>Plays on the shared service when there is one; screens call this and never check.</summary>
    public static void Play(VibrationTypes type, int loops = 1, bool runUntilStopped = false)
        => Instance?.PlayHaptics(type, loops, runUntilStopped);

    /// <summary>Stops the vibration under way and starts this one.</summary>
    public void PlayHaptics(VibrationTypes vibrationType, int Loops, bool RunUntilStopped)
    {
        StopRoutine(vibrating);
        vibrating = StartRoutine(Vibrate(vibrationType, Loops, RunUntilStopped));
    }

    [Bindable]
    public void PlayButtonClick() => PlayHaptics(VibrationTypes.ButtonClick, 1, false);

    [Bindable]
    public void PlayReward() => PlayHaptics(VibrationTypes.Reward, 1, false);

    /// <summary>Ends a vibration that runs until stopped, at its next frame; a counted one plays out.</summary>
    [Bindable]
    public void StopHaptics() => IsHapticOn = false;

    IEnumerator<Wait> Vibrate(VibrationTypes type, int loops, bool untilStopped)
    {
        IsHapticOn = true;
        float elapsed = 0f;
        int count = 0;
        tempVibrateDelay = VibrateDelay;
        while (true)
        {
            yield return Wait.Frame;
            if (untilStopped ? !IsHapticOn : count >= loops) yield break;
            elapsed += Time.DeltaTime;
            if (elapsed < tempVibrateDelay) continue;
            Vibrate(type);
            tempVibrateDelay = elapsed + VibrateDelay;
            if (!untilStopped) count++;
            if (!untilStopped && count >= loops) yield break;
        }
    }

    /// <summary>One vibration of the kind: the pad's two motors, strength and length by kind.</summary>
    void Vibrate(VibrationTypes type)
    {
        Played++;
        LastPlayed = type;
        var pad = InputSystem.Device;
        if (pad == null || !pad.HasGamepad) return;
        switch (type)
        {
            case VibrationTypes.ButtonClick: pad.Rumble(0f, 0.25f, 0.04f); break;
            case VibrationTypes.Normal: pad.Rumble(0.15f, 0.35f, 0.08f); break;
            case VibrationTypes.Reward: StartRoutine(RewardPattern(pad)); break;
            default: pad.Rumble(0.8f, 0.8f, 0.3f); break;
        }
    }

    /// <summary>Three short pulses a tenth of a second apart.</summary>
    static IEnumerator<Wait> RewardPattern(IInputDevice pad)
    {
        for (int i = 0; i < 3; i++)
        {
            pad.Rumble(0.45f, 0.6f, 0.06f);
            yield return Wait.RealSeconds(0.1f);
        }
    }
}
