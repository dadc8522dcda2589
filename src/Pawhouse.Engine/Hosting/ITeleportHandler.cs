using System.Numerics;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// A component that must move its object itself when teleported (a body or a character
/// controller that would otherwise fight the new position).
/// </summary>
public interface ITeleportHandler
{
    void Teleport(Vector3 position, Quaternion rotation);
}

/// <summary>A component that aims its object at a point (a first-person view turns yaw and pitch apart).</summary>
public interface IFaceHandler
{
    void Face(Vector3 worldPoint);
}
