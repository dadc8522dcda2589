using Pawhouse.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when that is null.
/// The link exists while the joint is enabled and both bodies are in the simulation; disabling or
/// destroying the joint (or calling <see cref="Break"/>) releases it.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? ConnectedBody;
    /// <summary>Jointed bodies normally pass through each other (ragdoll limbs overlap at the joints).</summary>
    public bool EnableCollision;

    internal bool registered;
    internal PhysicsBody? linkedA, linkedB;

    /// <summary>True while the constraint is in the simulation.</summary>
    public bool IsLinked => linkedA != null;

    /// <summary>Releases the bodies for good: the joint component is destroyed.</summary>
    public void Break() => Destroy(this);

    protected override void OnEnable() => PhysicsWorld.Find()?.Register(this);
    protected override void OnDisable() => PhysicsWorld.Find()?.Unregister(this);

    /// <summary>Creates the Jitter constraint between two bodies at their current poses.</summary>
    internal abstract void CreateConstraint(JWorld world, JRigidBody own, JRigidBody other);

    internal abstract void RemoveConstraint(JWorld world);

    /// <summary>False once Jitter dropped the constraint (it does so when a body leaves the world).</summary>
    internal abstract bool ConstraintIsValid { get; }
}
