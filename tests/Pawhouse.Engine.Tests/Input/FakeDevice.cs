/*
 * Answers each input query from plain collections and properties, so whatever a test sets stays
 * held in every later frame until the test takes it out again.
 */
using System.Numerics;
using Pawhouse.Engine.Input;

namespace Pawhouse.Engine.Tests.Input;

/// <summary>A device whose keys, buttons and axes the test sets by hand.</summary>
sealed class FakeDevice : IInputDevice
{
    public readonly HashSet<KeyCode> Keys = new();
    public readonly HashSet<MouseButton> MouseButtons = new();
    public readonly HashSet<GamepadButton> PadButtons = new();
    /// <summary>
    /// Indexed by the number behind GamepadAxis; an axis numbered 6 or higher would throw.
    /// </summary>
    public readonly float[] Axes = new float[6];

    public Vector2 MouseDelta { get; set; }
    public float MouseWheel { get; set; }

    public bool IsKeyDown(KeyCode key) => Keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);
    public bool IsGamepadButtonDown(GamepadButton button) => PadButtons.Contains(button);
    public float GetGamepadAxis(GamepadAxis axis) => Axes[(int)axis];
}
