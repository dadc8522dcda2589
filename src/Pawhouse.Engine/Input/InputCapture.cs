namespace Pawhouse.Engine.Input;

/// <summary>
/// "Press the key you want": finds the first control held on a device, for a rebinding menu.
/// Scans every control, so call it only while the menu is listening.
/// </summary>
public static class InputCapture
{
    static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();
    static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>Keys first, then pad buttons, pad axes pushed past half way (with their sign), then mouse buttons.</summary>
    public static bool TryCapture(IInputDevice device, out InputBinding binding)
    {
        foreach (var key in Keys)
            if (key != KeyCode.None && device.IsKeyDown(key)) { binding = InputBinding.OfKey(key); return true; }
        foreach (var button in PadButtons)
            if (button != GamepadButton.None && device.IsGamepadButtonDown(button)) { binding = InputBinding.OfButton(button); return true; }
        foreach (var axis in PadAxes)
        {
            float v = device.GetGamepadAxis(axis);
            if (MathF.Abs(v) >= InputSystem.PressThreshold) { binding = InputBinding.OfAxis(axis, MathF.Sign(v)); return true; }
        }
        foreach (var button in MouseButtons)
            if (device.IsMouseButtonDown(button)) { binding = InputBinding.OfMouse(button); return true; }
        binding = default;
        return false;
    }
}
