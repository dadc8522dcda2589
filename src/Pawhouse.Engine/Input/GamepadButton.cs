namespace Pawhouse.Engine.Input;

/// <summary>
/// Gamepad buttons by position, not by label: "face down" is A on one pad and cross on another.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftShoulder = 9, LeftTriggerButton = 10, RightShoulder = 11, RightTriggerButton = 12,
    Select = 13, Home = 14, Start = 15,
    LeftStick = 16, RightStick = 17,
}
