using System.Numerics;

namespace Pawhouse.Engine.Cameras;

/// <summary>A camera pose and lens: what a virtual camera asks for and what the brain writes to the real camera.</summary>
public readonly struct CameraState
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    /// <summary>Vertical, in degrees.</summary>
    public readonly float FieldOfView;

    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
