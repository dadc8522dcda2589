namespace Pawhouse.Engine.Input;

/// <summary>What the player last played with; prompts show its controls and the touch layer follows it.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
    /// <summary>A touch screen or a pen.</summary>
    Touch,
}
