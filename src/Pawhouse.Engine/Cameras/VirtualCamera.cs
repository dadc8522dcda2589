using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// A camera shot the brain can show: where to stand (its own pose, or an offset from <see cref="Follow"/>),
/// where to look, the lens, damping, noise and obstacle avoidance. The live one with the highest
/// priority is shown; on a tie the one enabled last wins.
/// </summary>
public class VirtualCamera : Component
{
    public int Priority = 10;
    /// <summary>Target the camera stands relative to; without one the camera stays at its own transform.</summary>
    public Transform? Follow;
    /// <summary>Target the camera aims at; without one it keeps its own transform's rotation.</summary>
    public Transform? LookAt;
    public Vector3 FollowOffset = new(0f, 2f, -4f);
    public BindingMode Binding = BindingMode.LockToTargetYaw;
    /// <summary>Added to the look-at target's position, in world units (aim at the head, not the feet).</summary>
    public Vector3 LookAtOffset;
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Seconds for the position to close about two thirds of the gap to where it wants to be; 0 is rigid.</summary>
    public float PositionDamping;
    /// <summary>The same for the aim.</summary>
    public float RotationDamping;
    public NoiseProfile? Noise;
    /// <summary>Pull in towards the target when something solid is between them.</summary>
    public bool AvoidObstacles;
    /// <summary>Clearance kept from walls, in world units (about the near plane's half size).</summary>
    public float ObstacleRadius = 0.2f;

    internal long ActivationStamp;
    bool hasHistory;
    Vector3 dampedPosition;
    Quaternion dampedRotation = Quaternion.Identity;
    float noiseTime;
    uint noiseSeed;

    /// <summary>The pose last computed for the brain, noise and shakes included.</summary>
    public CameraState State { get; private set; }

    /// <summary>Bindable: raise or drop this shot, e.g. to hand the view back.</summary>
    public void SetPriority(int priority) => Priority = priority;

    /// <summary>Forget damping, so the next frame starts exactly where the camera wants to be.</summary>
    public void ResetDamping() => hasHistory = false;

    public NoiseProfile GetOrAddNoise() => Noise ??= new NoiseProfile();

    protected override void OnEnable()
    {
        hasHistory = false;
        if (GameObject.World is { } w)
        {
            var system = CameraSystem.For(w);
            ActivationStamp = system.NextActivationStamp();
            system.Register(this);
        }
        noiseSeed = (uint)ActivationStamp * 7919u;
    }

    protected override void OnDisable()
    {
        if (GameObject.World is { } w) w.GetSystem<CameraSystem>()?.Unregister(this);
    }

    internal CameraState Compute(float dt, ICameraObstacleProbe? probe, ImpulseChannel impulses)
    {
        var own = Transform;
        var follow = Follow != null && Follow.GameObject.IsAlive ? Follow : null;
        var lookAt = LookAt != null && LookAt.GameObject.IsAlive ? LookAt : null;

        var desired = follow != null ? follow.Position + Vector3.Transform(FollowOffset, BindingSpace(follow)) : own.Position;
        var position = hasHistory && PositionDamping > 0f ? Vector3.Lerp(dampedPosition, desired, DampFactor(PositionDamping, dt)) : desired;
        dampedPosition = position;

        if (AvoidObstacles && probe != null && follow != null)
        {
            var pivot = lookAt != null ? lookAt.Position + LookAtOffset : follow.Position;
            position = KeepClear(probe, pivot, position);
        }

        Quaternion aim = own.Rotation;
        if (lookAt != null)
        {
            var dir = lookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f) aim = MathUtil.LookRotation(dir);
        }
        var rotation = hasHistory && RotationDamping > 0f ? Quaternion.Slerp(dampedRotation, aim, DampFactor(RotationDamping, dt)) : aim;
        dampedRotation = rotation;
        hasHistory = true;

        if (Noise is { } noise && noise.AmplitudeGain != 0f)
        {
            noiseTime += dt * noise.Frequency * noise.FrequencyGain;
            var p = SmoothNoise.Sample3(noiseTime, noiseSeed) * noise.PositionAmplitude * noise.AmplitudeGain;
            var r = SmoothNoise.Sample3(noiseTime + 101.3f, noiseSeed + 17) * noise.RotationAmplitude * noise.AmplitudeGain;
            position += Vector3.Transform(p, rotation);
            rotation *= MathUtil.Euler(r);
        }

        var listener = GetComponent<ImpulseListener>();
        if (listener != null && listener.IsActiveAndEnabled) listener.Apply(impulses, ref position, ref rotation);

        State = new CameraState(position, rotation, FieldOfView);
        return State;
    }

    Quaternion BindingSpace(Transform follow) => Binding switch
    {
        BindingMode.LockToTarget => follow.Rotation,
        BindingMode.LockToTargetYaw => YawOf(follow.Rotation),
        _ => Quaternion.Identity,
    };

    static Quaternion YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0f;
        if (f.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    Vector3 KeepClear(ICameraObstacleProbe probe, Vector3 pivot, Vector3 position)
    {
        var ray = position - pivot;
        float distance = ray.Length();
        if (distance < 1e-4f) return position;
        var dir = ray / distance;
        if (!probe.SphereCast(pivot, ObstacleRadius, dir, distance, out float hit)) return position;
        return pivot + dir * Math.Clamp(hit, 0f, distance);
    }

    /// <summary>Frame-rate independent share of the gap to close this frame.</summary>
    static float DampFactor(float damping, float dt) => dt <= 0f ? 0f : 1f - MathF.Exp(-dt / damping);
}
