using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Input;

/// <summary>
/// Named actions and axes of the current world (<see cref="InputState"/>). Two kinds of source feed
/// them: devices, read through <see cref="Bindings"/> once per frame by the host
/// (<see cref="ReadDevices"/>), and virtual values that on-screen controls and scripts write
/// (<see cref="Press"/>, <see cref="Tap"/>, <see cref="SetAxis"/>). An action is held while any
/// source holds it; an axis is the largest-magnitude of its sources. Reads are frame-stable: "down"
/// and "up" are true for exactly one frame.
/// </summary>
/// <remarks>
/// Host order each frame: <see cref="BeginFrame"/>, then <see cref="ReadDevices"/>, then the simulation.
/// Without a world, reads answer "nothing held" and writes throw.
/// </remarks>
public static class InputSystem
{
    /// <summary>Radial dead zone of the sticks, as a fraction of full travel.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Triggers rest a little off zero on many pads.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <summary>An axis bound to an action holds it from this value on (a trigger pulled half way).</summary>
    public const float PressThreshold = 0.5f;

    static InputState? Reading => World.Current?.Input;
    static InputState Writing => World.Require().Input;

    /// <summary>The device bindings; change them through its methods, the input system follows.</summary>
    public static InputBindings Bindings => Writing.Bindings;

    /// <summary>Where the pointer is, in pixels from the top-left; NaN until a host reports it.</summary>
    public static Vector2 PointerPosition
    {
        get => Reading?.PointerPosition ?? new Vector2(float.NaN, float.NaN);
        set => Writing.PointerPosition = value;
    }

    /// <summary>The game asks for a captured cursor (mouse look); see <see cref="InputState.CursorLocked"/>.</summary>
    public static bool CursorLocked
    {
        get => Reading?.CursorLocked ?? false;
        set => Writing.CursorLocked = value;
    }

    /// <summary>What the player last played with, as the host sees it; scripts and tests play on the keyboard.</summary>
    public static InputDeviceKind LastDevice
    {
        get => Reading?.LastDevice ?? InputDeviceKind.KeyboardMouse;
        set => Writing.LastDevice = value;
    }

    /// <summary>The device the host read last (a rebinding menu listens to it, haptics shake it); null headless.</summary>
    public static IInputDevice? Device => Reading?.Device;

    /// <summary>Frames counted by <see cref="BeginFrame"/>.</summary>
    public static int Frame => Reading?.Frame ?? 0;

    /// <summary>Called by the host at the start of each frame, before any device state is fed in.</summary>
    public static void BeginFrame() => Writing.BeginFrame();

    /// <summary>
    /// Loads the bindings saved in <paramref name="file"/> and saves every later change to it.
    /// </summary>
    public static void UseSettings(SettingsFile file) => Writing.UseSettings(file);

    /// <summary>Sets an action from a script or an on-screen control.</summary>
    public static void SetAction(string action, bool held) => Writing.SetAction(action, held);

    public static void Press(string action) => Writing.SetAction(action, true);
    public static void Release(string action) => Writing.SetAction(action, false);

    /// <summary>Down this frame, up the next.</summary>
    public static void Tap(string action) => Writing.Tap(action);

    /// <summary>The virtual value of an axis (the on-screen joystick); it stays until set again.</summary>
    public static void SetAxis(string axis, float value) => Writing.SetAxis(axis, value);

    public static bool GetButton(string action) => Reading?.GetButton(action) ?? false;
    public static bool GetButtonDown(string action) => Reading?.GetButtonDown(action) ?? false;
    public static bool GetButtonUp(string action) => Reading?.GetButtonUp(action) ?? false;
    public static float GetAxis(string axis) => Reading?.GetAxis(axis) ?? 0f;

    /// <summary>Reads every binding from the device into the device half of each action and axis.</summary>
    public static void ReadDevices(IInputDevice device) => Writing.ReadDevices(device);

    /// <summary>
    /// Radial dead zone with rescaling: inside <paramref name="deadZone"/> the stick reads zero, and
    /// beyond it the length is stretched back to 0..1 so small tilts still move slowly.
    /// </summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 stick, float deadZone = StickDeadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length == 0f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }
}
