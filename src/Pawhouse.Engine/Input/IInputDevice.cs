using System.Numerics;

namespace Pawhouse.Engine.Input;

/// <summary>
/// Raw device state for one frame, as a host reads it. The input system asks only for what the
/// bindings name, so a host never has to scan every key.
/// </summary>
public interface IInputDevice
{
    bool IsKeyDown(KeyCode key);
    bool IsMouseButtonDown(MouseButton button);
    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>Raw value, before the dead zone: sticks -1..1, triggers 0..1. 0 with no pad.</summary>
    float GetGamepadAxis(GamepadAxis axis);

    /// <summary>Pixels moved since the last frame, screen convention (+Y down).</summary>
    Vector2 MouseDelta { get; }

    float MouseWheel { get; }

    /// <summary>A gamepad is connected and drives the game.</summary>
    bool HasGamepad => false;

    /// <summary>
    /// Shakes the gamepad's motors (each 0..1) for <paramref name="seconds"/>; a later call replaces it.
    /// Does nothing without a pad or where the platform cannot drive its motors.
    /// </summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds) { }
}
