using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders under it) under simulation. Dynamic bodies are moved by the
/// physics step and written back to the transform; kinematic ones follow their transform or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/> and push dynamic bodies out of the way.
/// Field changes take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kilograms; must be positive.</summary>
    [Range(0.001f, 1_000_000)] public float Mass = 1f;
    /// <summary>Linear velocity lost per second, as a fraction: v *= 1 / (1 + Drag * dt).</summary>
    [Range(0, 1000)] public float Drag;
    [Range(0, 1000)] public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Locks rotation about the world axes (a character that must not tip over).</summary>
    public bool FreezeRotationX, FreezeRotationY, FreezeRotationZ;

    internal PhysicsBody? body;
    internal bool pending;
    internal Vector3 pendingVelocity, pendingAngularVelocity;
    internal Vector3 accumulatedForce, accumulatedAcceleration, accumulatedTorque, accumulatedAngularAcceleration;
    internal bool hasMovePosition, hasMoveRotation, movedByTarget;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    // What the Jitter body currently has, so field edits are noticed without setters.
    internal float appliedMass = float.NaN, appliedDrag = float.NaN, appliedAngularDrag = float.NaN, appliedDragStep = float.NaN;
    internal bool appliedKinematic, appliedGravity;
    /// <summary>The velocity was set since the last physics step (a throw right after a drop keeps it).</summary>
    internal bool velocityWritten;
    internal int appliedFreeze = -1;

    public bool FreezeRotation
    {
        get => FreezeRotationX && FreezeRotationY && FreezeRotationZ;
        set => FreezeRotationX = FreezeRotationY = FreezeRotationZ = value;
    }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Attached(out var b) ? b.Jitter.Velocity.ToN() : pendingVelocity;
        set
        {
            if (Attached(out var b)) { b.Jitter.Velocity = value.ToJ(); b.Jitter.SetActivationState(true); }
            else pendingVelocity = value;
            velocityWritten = true;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Attached(out var b) ? b.Jitter.AngularVelocity.ToN() : pendingAngularVelocity;
        set
        {
            if (Attached(out var b)) { b.Jitter.AngularVelocity = value.ToJ(); b.Jitter.SetActivationState(true); }
            else pendingAngularVelocity = value;
            velocityWritten = true;
        }
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>False while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Attached(out var b) && !b.Jitter.IsActive;

    public void WakeUp()
    {
        if (Attached(out var b)) b.Jitter.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; WakeUp(); break;
            case ForceMode.Acceleration: accumulatedAcceleration += force; WakeUp(); break;
            case ForceMode.Impulse: Velocity += force / MathF.Max(Mass, PhysicsWorld.MinimumMass); break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Same as <c>AddForce(impulse, ForceMode.Impulse)</c>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>World-space torque. Force and Impulse go through the inertia; the other two modes do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: accumulatedTorque += torque; WakeUp(); break;
            case ForceMode.Acceleration: accumulatedAngularAcceleration += torque; WakeUp(); break;
            case ForceMode.Impulse:
                AngularVelocity += Attached(out var b) ? PhysicsWorld.ApplyInverseInertia(b, torque) : torque / MathF.Max(Mass, PhysicsWorld.MinimumMass);
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Kinematic bodies: reach this position by the end of the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Kinematic bodies: reach this rotation by the end of the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>Puts the body somewhere at once, at rest: velocities, pending forces and moves are cleared.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        ClearMotion();
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        if (Attached(out var b)) PhysicsWorld.TeleportBody(b);
    }

    public void Teleport(Vector3 position) => Teleport(position, Transform.Rotation);

    internal void ClearMotion()
    {
        accumulatedForce = accumulatedAcceleration = accumulatedTorque = accumulatedAngularAcceleration = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }

    protected override void OnEnable() => PhysicsWorld.Find()?.Register(this);
    protected override void OnDisable() => PhysicsWorld.Find()?.Unregister(this);

    bool Attached(out PhysicsBody b)
    {
        if (body == null && pending) PhysicsWorld.Find()?.Flush();
        b = body!;
        return body != null;
    }
}
