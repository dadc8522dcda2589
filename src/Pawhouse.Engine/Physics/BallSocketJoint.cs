using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Pawhouse.Engine.Physics;

/// <summary>Keeps one point of two bodies together while both turn freely: ragdoll shoulders and hips.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>The shared point, in this object's local units.</summary>
    public Vector3 Anchor;

    BallSocket? socket;

    internal override void CreateConstraint(JWorld world, JRigidBody own, JRigidBody other)
    {
        socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(Transform.TransformPoint(Anchor).ToJ());
    }

    internal override void RemoveConstraint(JWorld world)
    {
        if (socket != null && socket.IsValid) world.Remove(socket);
        socket = null;
    }

    internal override bool ConstraintIsValid => socket != null && socket.IsValid;
}
