using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>What the walkable surface is baked for. Lengths in metres, angles in degrees.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Walls and drops are kept at least this far from every path.</summary>
    public float AgentRadius = 0.3f;

    /// <summary>Headroom the agent needs; lower spaces (under tables) are not walkable.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Steepest face that still counts as floor.</summary>
    public float MaxSlope = 45f;

    /// <summary>Highest ledge the agent steps up or down without a ramp.</summary>
    public float MaxStep = 0.35f;

    /// <summary>Horizontal grid size. Smaller is more exact around furniture and slower to bake and search.</summary>
    public float CellSize = 0.15f;

    /// <summary>Vertical resolution of the heightfield.</summary>
    public float CellHeight = 0.05f;

    /// <summary>
    /// With a size above zero, only this world-space box is baked: the surface covers its footprint,
    /// and only geometry reaching into it counts. Zero bakes all the geometry (a meadow to the horizon).
    /// </summary>
    public Vector3 VolumeCenter, VolumeSize;

    internal bool HasVolume => VolumeSize.X > 0 && VolumeSize.Y > 0 && VolumeSize.Z > 0;

    internal NavBakeSettings Copy() => (NavBakeSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(CellSize > 0.01f)) throw new ArgumentException("CellSize must be above 0.01 m.");
        if (!(CellHeight > 0.001f)) throw new ArgumentException("CellHeight must be above 0.001 m.");
        if (!(AgentRadius >= 0)) throw new ArgumentException("AgentRadius must not be negative.");
        if (!(AgentHeight > 0)) throw new ArgumentException("AgentHeight must be positive.");
        if (!(MaxStep >= 0)) throw new ArgumentException("MaxStep must not be negative.");
        if (!(MaxSlope >= 0 && MaxSlope < 90)) throw new ArgumentException("MaxSlope must be in [0, 90).");
    }
}
