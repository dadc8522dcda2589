using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// What a contact callback receives: the other object's collider, where they touched and how hard.
/// The engine reuses one instance per callback side, so copy what you need instead of keeping it.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    /// <summary>Points from the other object towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Receiver's velocity minus the other's, taken just before the step in which they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public float RelativeSpeed => RelativeVelocity.Length();
}
