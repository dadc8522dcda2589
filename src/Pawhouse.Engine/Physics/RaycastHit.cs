using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>Where a ray or shape cast met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the cast's origin along its direction.</summary>
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public readonly Transform? Transform => Rigidbody != null ? Rigidbody.Transform : Collider?.Transform;
}
