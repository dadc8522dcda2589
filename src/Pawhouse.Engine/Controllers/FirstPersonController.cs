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
/// <remarks>
/// A body pushed into a wall meets the wall's friction and stalls, so before each step the walk is
/// swept against fixed geometry: the part of it that runs into a wall is taken off (the body slides
/// along), and a ledge no higher than <see cref="StepHeight"/> with room above it is stepped up.
/// Loose things (cans, crates) are still pushed. After each frame the eye is pulled in wherever the
/// view would otherwise reach into a wall, a trunk or a bush.
/// </remarks>
public class FirstPersonController : Component, ITeleportHandler, IFaceHandler
{
    /// <summary>False: input neither moves nor turns the body (panels, cutscenes, focus shots).</summary>
    public bool CanControl = true;
    public float WalkSpeed = 2.6f;
    public float RunSpeed = 4.6f;
    public float JumpSpeed = 4.2f;
    /// <summary>
    /// Degrees per unit of look input; the look step is 0.5 x sensitivity x this. A unit of "Mouse X"
    /// is ten pixels of mouse travel, so 2.4 turns the view 0.12 degrees a pixel at sensitivity 1.
    /// </summary>
    public float RotationSpeed = 2.4f;
    /// <summary>Degrees per second at full stick deflection.</summary>
    public float StickTurnRate = 160f;
    public float MinPitch = -60f;
    public float MaxPitch = 70f;
    public Transform? CameraPivot;
    /// <summary>Store key of the look sensitivity, which the game names; 1 when empty or absent.</summary>
    public string SensitivityKey = "";
    public float Acceleration = 18f;
    /// <summary>Metres: ledges up to this height are walked up; anything higher is a wall.</summary>
    public float StepHeight = 0.2f;
    /// <summary>Metres kept between the eye and any surface; at least the near plane's half diagonal.</summary>
    public float HeadClearance = 0.12f;

    /// <summary>Surfaces steeper than this (normal's up component below it) are walls, not ground.</summary>
    const float WallNormalY = 0.7f;
    /// <summary>Metres the sweep looks past this step's travel, so contact is seen before it is made.</summary>
    const float SweepSkin = 0.06f;

    Rigidbody? body;
    CapsuleCollider? capsule;
    Vector3 eyeRest;
    Transform? eye;
    float groundY;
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
        capsule = GetComponent<CapsuleCollider>();
        yaw = MathUtil.ToEuler(Transform.Rotation).Y;
    }

    /// <summary>The layers the walk and the eye collide with: everything solid but the body's own layer (the pet itself).</summary>
    int SolidMask => ~(1 << GameObject.Layer) & Physics.Physics.DefaultRaycastLayers;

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
        Vector3 horizontal;
        IsGrounded = Physics.Physics.Raycast(Transform.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var ground, 0.25f, SolidMask);
        groundY = IsGrounded ? ground.Point.Y : Transform.Position.Y;
        float vy = v.Y;
        // The wish is bent along walls before the body speeds up towards it, or most of each step's
        // acceleration would go into the wall and be taken off again.
        horizontal = MathUtil.MoveTowards(new Vector3(v.X, 0, v.Z), SlideAndStep(wish, ref vy), Acceleration * Time.FixedDeltaTime);
        if (jumpQueued && IsGrounded) vy = JumpSpeed;
        jumpQueued = false;
        body.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        CurrentSpeed = horizontal.Length();
    }

    /// <summary>
    /// Takes the part of the walk that runs into fixed geometry off (twice, for a corner), or lifts the
    /// body onto a low ledge in the way.
    /// </summary>
    Vector3 SlideAndStep(Vector3 velocity, ref float vy)
    {
        float radius = capsule?.Radius ?? 0.25f;
        // Measured from the ground under the body, which it sinks into a little while standing.
        var feet = new Vector3(Transform.Position.X, groundY, Transform.Position.Z);
        float dt = Time.FixedDeltaTime;
        for (int pass = 0; pass < 2; pass++)
        {
            float speed = velocity.Length();
            if (speed < 1e-4f) return velocity;
            var dir = velocity / speed;
            float reach = speed * dt + SweepSkin;
            // The body above step height: what this sphere meets is a wall.
            var high = feet + Vector3.UnitY * (StepHeight + radius + 0.03f);
            if (Blocked(high, radius * 0.95f, dir, reach, out var wall))
            {
                velocity = AlongWall(velocity, dir, wall, dt, radius * 0.05f);
                continue;
            }
            // Only the feet are blocked: a ledge, if there is ground to stand on just past it.
            var low = feet + Vector3.UnitY * (radius + 0.03f);
            // An edge meets the sphere at a slant, so anything fixed it touches above the feet counts.
            if (IsGrounded && Physics.Physics.SphereCast(low, radius * 0.9f, dir, out var ledge, reach, SolidMask)
                && ledge.Point.Y > feet.Y + 0.01f && IsFixed(ledge))
            {
                var over = ledge.Point + dir * 0.05f + Vector3.UnitY * (StepHeight + 0.05f);
                if (Physics.Physics.Raycast(over, -Vector3.UnitY, out var top, StepHeight + 0.1f, SolidMask) && top.Normal.Y >= WallNormalY)
                {
                    float rise = top.Point.Y - feet.Y;
                    if (rise > 0.01f && rise <= StepHeight)
                        vy = MathF.Max(vy, MathF.Sqrt(2f * 9.81f * (rise + 0.03f)));
                }
            }
            return velocity;
        }
        return velocity;
    }

    /// <summary>A wall of fixed geometry (no body, or a kinematic one) within reach along the walk.</summary>
    bool Blocked(Vector3 from, float radius, Vector3 dir, float reach, out RaycastHit hit)
    {
        if (!Physics.Physics.SphereCast(from, radius, dir, out hit, reach, SolidMask)) return false;
        return MathF.Abs(hit.Normal.Y) < WallNormalY && IsFixed(hit);
    }

    /// <summary>Walls and furniture stop the walk; loose bodies (cans, crates) are pushed instead.</summary>
    static bool IsFixed(in RaycastHit hit)
    {
        var rb = hit.Rigidbody;
        return rb == null || rb.IsKinematic;
    }

    /// <summary>
    /// Keeps only as much of the walk into the wall as closes the gap this step; the rest runs along
    /// it. <paramref name="shrink"/> is how much thinner the swept sphere is than the body: without
    /// it the body would be driven that far into the wall each step and rub on its friction.
    /// </summary>
    static Vector3 AlongWall(Vector3 velocity, Vector3 dir, in RaycastHit wall, float dt, float shrink)
    {
        var n = new Vector3(wall.Normal.X, 0, wall.Normal.Z);
        if (n.LengthSquared() < 1e-6f) return velocity;
        n = Vector3.Normalize(n);
        float into = Vector3.Dot(velocity, n);
        float gap = MathF.Max(0f, wall.Distance * -Vector3.Dot(dir, n) - shrink - 0.005f);
        float allowed = dt > 0 ? gap / dt : 0f;
        return into < -allowed ? velocity - n * (into + allowed) : velocity;
    }

    /// <summary>
    /// Pulls the eye back towards the body's axis wherever it would come closer than
    /// <see cref="HeadClearance"/> to a surface, so the near plane never cuts into geometry.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!ReferenceEquals(eye, CameraPivot))
        {
            // The pivot's place in the template is where the eye rests when nothing is near.
            eye = CameraPivot;
            eyeRest = CameraPivot?.LocalPosition ?? Vector3.Zero;
        }
        if (eye == null || HeadClearance <= 0f) return;
        var axis = Transform.Position + Vector3.UnitY * eyeRest.Y;
        var rest = Transform.Position + Vector3.Transform(eyeRest, Transform.Rotation);
        var offset = rest - axis;
        float length = offset.Length();
        if (length < 1e-4f) { eye.LocalPosition = eyeRest; return; }
        var dir = offset / length;
        float allowed = length;
        if (Physics.Physics.SphereCast(axis, HeadClearance, dir, out var hit, length, SolidMask))
            allowed = MathF.Max(0f, hit.Distance);
        eye.LocalPosition = new Vector3(0, eyeRest.Y, 0) + (eyeRest - new Vector3(0, eyeRest.Y, 0)) * (allowed / length);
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
