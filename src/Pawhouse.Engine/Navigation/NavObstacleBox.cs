using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A box of navigation geometry placed by its object's transform: a floor, a wall, a piece of
/// furniture. Its top is walkable when flat and low enough to step onto; its sides block.
/// </summary>
public sealed class NavObstacleBox : Component, INavSource
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Full size in the object's local space, before the transform's scale.</summary>
    public Vector3 Size = Vector3.One;

    public void CollectNavGeometry(NavGeometryBuilder builder)
    {
        if (!IsActiveAndEnabled) return;
        builder.AddBox(Transform.LocalToWorld, Center, Size);
    }
}
