using System.Numerics;
using Jitter2.Collision.Shapes;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Physics;

/// <summary>An oriented box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider, Navigation.INavSource
{
    [Range(0, 10_000)] public Vector3 Size = Vector3.One;

    Vector3 builtSize;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = JitterMath.Abs(Size * scale);
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    /// <summary>A static solid box is floor, wall or furniture to the walkable-surface baker.</summary>
    public void CollectNavGeometry(Navigation.NavGeometryBuilder builder)
    {
        if (IsTrigger || !IsActiveAndEnabled || GetComponentInParent<Rigidbody>() != null) return;
        builder.AddBox(Transform.LocalToWorld, Center, Size);
    }

    internal override bool ParametersChanged() => Size != builtSize || Center != BuiltCenter;

    internal override void RememberParameters()
    {
        builtSize = Size;
        BuiltCenter = Center;
    }
}
