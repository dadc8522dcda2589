using System.Numerics;
using Jitter2.Collision.Shapes;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Base of every collision shape on a scene object. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static. Sizes are in the
/// object's local units and follow its lossy scale. Trigger colliders report overlaps instead of contacts.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 Center;
    /// <summary>Null means the default surface (friction 0.6, no bounce).</summary>
    public PhysicsMaterial? Material;

    /// <summary>Given by the simulation when the collider first joins it; 0 until then.</summary>
    internal int Id;
    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = new();
    internal bool pending;
    internal bool builtTrigger;
    internal Vector3 builtScale;
    internal Vector3 builtRelPosition;
    internal Quaternion builtRelRotation = Quaternion.Identity;
    internal int seenVersion = -1;
    /// <summary>Smallest and largest full extent of the built shapes (0 when none).</summary>
    internal float builtThinnest, builtLargest;
    // Kept after leaving the simulation so exit callbacks still reach the body it rode on.
    internal Rigidbody? lastRigidbody;

    /// <summary>The body this collider moves with, or null when it is static or not in the simulation.</summary>
    public Rigidbody? AttachedRigidbody => body?.Rigidbody;

    /// <summary>True while the collider is part of the simulation and visible to queries.</summary>
    public bool IsInSimulation => body != null;

    protected override void OnEnable() => PhysicsWorld.Find()?.Register(this);
    protected override void OnDisable() => PhysicsWorld.Find()?.Unregister(this);

    /// <summary>The point on the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => PhysicsWorld.Find()?.ClosestPoint(this, point) ?? point;

    /// <summary>Builds the Jitter shapes in body space. <paramref name="relPosition"/>/<paramref name="relRotation"/> place the collider's object in its body.</summary>
    internal virtual void CreateShapes(Vector3 scale, Vector3 relPosition, Quaternion relRotation, bool movingBody, List<RigidBodyShape> output)
    {
        var primitive = CreatePrimitive(scale);
        var translation = relPosition + Vector3.Transform(Center * scale, relRotation);
        output.Add(new ColliderShape(this, primitive, translation.ToJ(), relRotation.ToJMatrix()));
    }

    /// <summary>The shape in collider space, centred on the origin, with the scale applied.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>True when a size field changed since the shapes were built.</summary>
    internal abstract bool ParametersChanged();

    /// <summary>Records the size fields the shapes were built from.</summary>
    internal abstract void RememberParameters();

    /// <summary>Jitter refuses zero-sized shapes; a flattened object still gets a sliver.</summary>
    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    internal Vector3 BuiltCenter;
}
