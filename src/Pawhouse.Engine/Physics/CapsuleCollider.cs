using System.Numerics;
using Jitter2.Collision.Shapes;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// A capsule standing on the local Y axis. <see cref="Height"/> is the full height, caps included;
/// the radius follows the larger of the X and Z scales, the height the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Range(0.001f, 1000)] public float Radius = 0.5f;
    [Range(0, 10_000)] public float Height = 2f;

    float builtRadius, builtHeight;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        float radius = Positive(Radius * MathF.Max(s.X, s.Z));
        float cylinder = MathF.Max(0f, Height * s.Y - 2f * radius);
        return new CapsuleShape(radius, cylinder);
    }

    internal override bool ParametersChanged() => Radius != builtRadius || Height != builtHeight || Center != BuiltCenter;

    internal override void RememberParameters()
    {
        builtRadius = Radius;
        builtHeight = Height;
        BuiltCenter = Center;
    }
}
