using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>Result of a surface sample or a surface raycast.</summary>
public struct NavHit
{
    public Vector3 Position;
    /// <summary>Outward direction of the blocking edge for raycasts; up for samples.</summary>
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
}
