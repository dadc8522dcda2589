using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A moving body agents steer round (a player character): a disc of <see cref="Radius"/> at the
/// object's position, moving at the velocity its position changed by over the last frame.
/// </summary>
public sealed class AvoidanceObstacle : Component
{
    public float Radius = 0.3f;

    NavigationSystem? system;
    Vector3 last;
    int lastFrame = -1;

    /// <summary>Metres per second over the last frame (flat and vertical alike).</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        var world = GameObject.World;
        if (world == null) return;
        system = NavigationSystem.Of(world);
        system.Avoidance.Add(this);
        last = Transform.Position;
        Velocity = Vector3.Zero;
    }

    protected override void OnDisable() => system?.Avoidance.Remove(this);

    protected override void LateUpdate()
    {
        var clock = GameObject.World!.Clock;
        var now = Transform.Position;
        float dt = clock.DeltaTime;
        // A teleport shows as a huge speed for one frame; anything faster than a sprint is a jump, not a walk.
        Velocity = dt > 0 && lastFrame == clock.FrameCount - 1 ? (now - last) / dt : Vector3.Zero;
        if (Velocity.LengthSquared() > MaxSpeed * MaxSpeed) Velocity = Vector3.Zero;
        last = now;
        lastFrame = clock.FrameCount;
    }

    const float MaxSpeed = 12f; // m/s
}
