using System.Numerics;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// The brain's view of the level's solid geometry, so following cameras can stay out of walls.
/// Physics supplies the real one; tests supply simple shapes.
/// </summary>
public interface ICameraObstacleProbe
{
    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along the unit <paramref name="direction"/>; on a hit,
    /// <paramref name="hitDistance"/> is how far the sphere's centre travelled before touching.
    /// </summary>
    bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float hitDistance);
}
