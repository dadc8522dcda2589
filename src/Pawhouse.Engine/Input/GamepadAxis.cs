namespace Pawhouse.Engine.Input;

/// <summary>
/// Stick axes run -1..1 with +X right and +Y down (as pads report them); triggers run 0..1.
/// </summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
