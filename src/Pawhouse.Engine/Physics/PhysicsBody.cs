using System.Numerics;
using Pawhouse.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Physics.Rigidbody"/> with the colliders under it,
/// or a single static collider that has no body above it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, JRigidBody jitter, Transform transform, Rigidbody? rigidbody)
    {
        Id = id;
        Jitter = jitter;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public readonly int Id;
    public readonly JRigidBody Jitter;
    public readonly Transform Transform;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();
    /// <summary>Index in the world's body list, for swap-removal.</summary>
    public int Index;
    /// <summary>Transform version after our last push or write-back; any other value means a script moved it.</summary>
    public int SyncedVersion = -1;
    /// <summary>Velocity just before the current step, so contact reports see the impact speed, not the rebound.</summary>
    public Vector3 PreStepVelocity;
    /// <summary>Thinnest and largest extent of the solid colliders, in metres; they decide when it needs swept contacts.</summary>
    public float Thinnest = float.PositiveInfinity, Largest;

    public bool IsStatic => Rigidbody == null;
    public GameObject GameObject => Transform.GameObject;
}
