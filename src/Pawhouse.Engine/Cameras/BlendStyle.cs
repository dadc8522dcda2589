namespace Pawhouse.Engine.Cameras;

/// <summary>Shape of a camera blend. Stored in scene files.</summary>
public enum BlendStyle
{
    Cut = 0,
    EaseInOut = 1,
    EaseIn = 2,
    EaseOut = 3,
    HardIn = 4,
    HardOut = 5,
    Linear = 6,
    /// <summary>Follows <see cref="CameraBlend.Curve"/>.</summary>
    Custom = 7,
}
