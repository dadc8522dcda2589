using System.Numerics;
using Jitter2.Collision.Shapes;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    [Range(0.001f, 1000)] public float Radius = 0.5f;

    float builtRadius;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
        => new SphereShape(Positive(Radius * JitterMath.MaxComponent(JitterMath.Abs(scale))));

    internal override bool ParametersChanged() => Radius != builtRadius || Center != BuiltCenter;

    internal override void RememberParameters()
    {
        builtRadius = Radius;
        BuiltCenter = Center;
    }
}
