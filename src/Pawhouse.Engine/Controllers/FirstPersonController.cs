using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Controllers;

/// <summary>
/// Walks a body with the "Horizontal"/"Vertical" axes and turns it with the mouse or the right
/// stick: yaw on the body, pitch on <see cref="CameraPivot"/>. Moves a rigid body with frozen
/// rotation when there is one (so walls and furniture stop it), else the transform directly.
/// The game only decides whether it accepts input and how sensitive the look is.
/// </summary>
public class FirstPersonController : Component, ITeleportHandler, IFaceHandler
{
    /// <summary>False: input neither moves nor turns the body (panels, cutscenes, focus shots).</summary>
    public bool CanControl = true;
    public float WalkSpeed = 2.6f;
    public float RunSpeed = 4.6f;
    public float JumpSpeed = 4.2f;
    /// <summary>Degrees per unit of look input; the look step is 0.5 x sensitivity x this.</summary>
    public float RotationSpeed = 20f;
    /// <summary>Degrees per second at full stick deflection.</summary>
    public float StickTurnRate = 160f;
    public float MinPitch = -60f;
    public float MaxPitch = 70f;
    public Transform? CameraPivot;
    /// <summary>Store key of the look sensitivity, which the game names; 1 when empty or absent.</summary>
    public string SensitivityKey = "";
    public float Acceleration = 18f;

    Rigidbody? body;
    Vector3 wish;
    float yaw, pitch;
    bool jumpQueued;
    Vector3 kinematicVelocity;

    /// <summary>Horizontal speed the controller asks for this frame (animation reads it).</summary>
    public float CurrentSpeed { get; private set; }
    public bool IsGrounded { get; private set; } = true;
    public float Pitch => pitch;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        yaw = MathUtil.ToEuler(Transform.Rotation).Y;
    }

    protected override void Update()
    {
        if (!CanControl)
        {
            wish = Vector3.Zero;
            jumpQueued = false;
            return;
        }
        float sensitivity = SensitivityKey.Length > 0 && Progress.HasKey(SensitivityKey) ? Progress.GetFloat(SensitivityKey, 1f) : 1f;
        float step = 0.5f * sensitivity * RotationSpeed;
        float lookX = InputSystem.GetAxis(InputNames.MouseX) * step + InputSystem.GetAxis(InputNames.LookX) * StickTurnRate * sensitivity * Time.DeltaTime;
        float lookY = InputSystem.GetAxis(InputNames.MouseY) * step + InputSystem.GetAxis(InputNames.LookY) * StickTurnRate * sensitivity * Time.DeltaTime;
        if (Time.DeltaTime > 0)
        {
            yaw = MathUtil.Wrap360(yaw + lookX);
            pitch = Math.Clamp(pitch - lookY, MinPitch, MaxPitch);
        }
        Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        if (CameraPivot != null) CameraPivot.LocalRotation = MathUtil.Euler(pitch, 0, 0);

        var input = new Vector2(InputSystem.GetAxis(InputNames.Horizontal), InputSystem.GetAxis(InputNames.Vertical));
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = InputSystem.GetButton(InputNames.Sprint) ? RunSpeed : WalkSpeed;
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 0 ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        wish = (forward * input.Y + right * input.X) * speed;
        if (InputSystem.GetButtonDown(InputNames.Jump)) jumpQueued = true;

        if (body == null)
        {
            // Without a body there is nothing to collide with: glide on the ground plane.
            kinematicVelocity = MathUtil.MoveTowards(kinematicVelocity, wish, Acceleration * Time.DeltaTime);
            Transform.Position += kinematicVelocity * Time.DeltaTime;
            CurrentSpeed = kinematicVelocity.Length();
        }
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var v = body.Velocity;
        var horizontal = new Vector3(v.X, 0, v.Z);
        horizontal = MathUtil.MoveTowards(horizontal, wish, Acceleration * Time.FixedDeltaTime);
        IsGrounded = Physics.Physics.Raycast(Transform.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out _, 0.25f, ~(1 << GameObject.Layer) & Physics.Physics.DefaultRaycastLayers);
        float vy = v.Y;
        if (jumpQueued && IsGrounded) vy = JumpSpeed;
        jumpQueued = false;
        body.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        CurrentSpeed = horizontal.Length();
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        yaw = MathUtil.ToEuler(rotation).Y;
        pitch = 0;
        kinematicVelocity = Vector3.Zero;
        if (body != null) body.Teleport(position, MathUtil.Euler(0, yaw, 0));
        else Transform.SetPositionAndRotation(position, MathUtil.Euler(0, yaw, 0));
        if (CameraPivot != null) CameraPivot.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Turns the body to the point's heading and the pivot to its elevation, for aiming the crosshair.</summary>
    public void Face(Vector3 worldPoint)
    {
        var from = CameraPivot?.Position ?? Transform.Position;
        var d = worldPoint - from;
        if (d.LengthSquared() < 1e-8f) return;
        yaw = MathUtil.Wrap360(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg);
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        pitch = Math.Clamp(-MathF.Atan2(d.Y, flat) * MathUtil.Rad2Deg, MinPitch, MaxPitch);
        Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        if (CameraPivot != null) CameraPivot.LocalRotation = MathUtil.Euler(pitch, 0, 0);
    }

    /// <summary>Sets the heading without input (placing the pet at a day's start).</summary>
    public void SetYaw(float degrees)
    {
        yaw = MathUtil.Wrap360(degrees);
        Transform.Rotation = MathUtil.Euler(0, yaw, 0);
    }
}
