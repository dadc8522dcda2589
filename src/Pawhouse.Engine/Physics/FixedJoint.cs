using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Pawhouse.Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) in their current relative pose: carrying, gluing.</summary>
public sealed class FixedJoint : Joint
{
    WeldJoint? weld;

    internal override void CreateConstraint(JWorld world, JRigidBody own, JRigidBody other)
        => weld = new WeldJoint(world, own, other, own.Position);

    internal override void RemoveConstraint(JWorld world)
    {
        if (weld != null && ConstraintIsValid) weld.Remove();
        weld = null;
    }

    internal override bool ConstraintIsValid => weld != null && weld.BallSocket.IsValid && weld.FixedAngle.IsValid;
}
