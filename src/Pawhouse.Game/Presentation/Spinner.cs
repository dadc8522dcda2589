using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>Turns its object about an axis at a steady rate (decor: fans, pickups, the loading paw).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 DegreesPerSecond = new(0, 90, 0);
    public bool UnscaledTime;

    protected override void Update()
    {
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Transform.Rotate(DegreesPerSecond * dt);
    }

    [Bindable]
    public void SetSpeed(float degreesPerSecond) => DegreesPerSecond = Vector3.Normalize(DegreesPerSecond == Vector3.Zero ? Vector3.UnitY : DegreesPerSecond) * degreesPerSecond;
}
