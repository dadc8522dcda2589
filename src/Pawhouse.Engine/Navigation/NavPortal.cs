using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Where one rectangle opens into another: a stretch of their shared edge over which cells link.
/// The ends are cell corners of the surface, so a path through them keeps its clearance from walls.
/// </summary>
internal struct NavPortal
{
    /// <summary>The rectangle on the far side.</summary>
    public int To;
    /// <summary>Direction of travel through the portal (0 = -x, 1 = +z, 2 = +x, 3 = -z).</summary>
    public int Side;
    /// <summary>The ends, with the floor height of the cells at each end.</summary>
    public Vector3 A, B;
}
