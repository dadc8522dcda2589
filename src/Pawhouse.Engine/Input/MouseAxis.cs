namespace Pawhouse.Engine.Input;

/// <summary>Mouse motion this frame: X right-positive, Y up-positive, in pixels; Wheel in notches.</summary>
public enum MouseAxis
{
    X = 0,
    Y = 1,
    Wheel = 2,
}
