using System.Numerics;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Engine.Cameras;

/// <summary>Finds walls between a camera's pivot and where it wants to be with a sphere cast against static and solid bodies.</summary>
public sealed class PhysicsObstacleProbe : ICameraObstacleProbe
{
    /// <summary>Layers that stop a camera; the brain sets its own.</summary>
    public int LayerMask = Physics.LayerMask.DefaultRaycastLayers;

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float hitDistance)
    {
        if (Physics.Physics.SphereCast(origin, radius, direction, out var hit, maxDistance, LayerMask))
        {
            hitDistance = hit.Distance;
            return true;
        }
        hitDistance = maxDistance;
        return false;
    }
}
