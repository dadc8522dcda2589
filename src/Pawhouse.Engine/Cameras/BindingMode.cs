namespace Pawhouse.Engine.Cameras;

/// <summary>Which frame a virtual camera's follow offset is measured in. Stored in scene files.</summary>
public enum BindingMode
{
    /// <summary>World axes: the camera keeps its compass direction whatever the target does.</summary>
    WorldSpace = 0,
    /// <summary>The target's full rotation: the offset turns, tilts and rolls with it.</summary>
    LockToTarget = 1,
    /// <summary>Only the target's heading: the camera swings round behind it but stays level.</summary>
    LockToTargetYaw = 2,
}
