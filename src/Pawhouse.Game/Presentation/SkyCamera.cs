using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>A free top-down camera: keys move it, the wheel zooms. Speeds are per second.</summary>
public sealed class SkyCamera : Component
{
    public float incline = 45f;
    public float minDistance = 10f;
    public float maxDistance = 50f;
    public float speed = 10f;
    public float acceleration = 50f;
    public float decceleration = 70f;
    public float zoomSensitivity = 1f;

    public Vector3 velocity;
    public Vector3 position;
    public float currentDistance;

    protected override void Awake()
    {
        currentDistance = (minDistance + maxDistance) / 2f;
        velocity = Vector3.Zero;
        Transform.Rotation = MathUtil.Euler(incline, 0, 0);
        // Start looking at the point the camera was placed to look at.
        position = Transform.Position + Transform.Forward * currentDistance;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        currentDistance = Math.Clamp(currentDistance - InputSystem.GetAxis(InputNames.MouseScrollWheel) * zoomSensitivity, minDistance, maxDistance);
        var u = new Vector3(InputSystem.GetAxis(InputNames.Horizontal), 0, InputSystem.GetAxis(InputNames.Vertical));
        if (u.LengthSquared() < 1e-10f) velocity = MathUtil.MoveTowards(velocity, Vector3.Zero, decceleration * dt);
        else
        {
            var target = (u.Length() > 1e-5f ? Vector3.Normalize(u) : u) * speed;
            velocity = MathUtil.MoveTowards(velocity, target, acceleration * dt);
        }
        // The velocity is in metres per second: scale by the frame so the speed does not depend on the frame rate.
        position += velocity * dt;
        Transform.Position = position - Transform.Forward * currentDistance;
    }
}
