using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Items;

/// <summary>
/// Makes a goal marker bob up and down and pulse in size while it is enabled. It starts from the
/// pose it had when enabled; disabling it leaves the marker wherever the motion was.
/// </summary>
public sealed class DestinationMarkerAnimator : Component
{
    public float bounceHeight = 0.5f;
    public float bounceSpeed = 2f;
    public float pulseScale = 1.2f;
    public float pulseSpeed = 2f;

    Vector3 startPosition;
    Vector3 startScale;
    public bool isAnimating { get; private set; }

    protected override void OnEnable()
    {
        startPosition = Transform.LocalPosition;
        startScale = Transform.LocalScale;
        isAnimating = true;
    }

    protected override void OnDisable() => isAnimating = false;

    protected override void Update()
    {
        if (!isAnimating) return;
        float t = Time.GameTime;
        var p = startPosition;
        p.Y = startPosition.Y + bounceHeight * MathF.Sin(t * bounceSpeed);
        Transform.LocalPosition = p;
        float pulse = 0.5f * MathF.Sin(t * pulseSpeed) + 0.5f;
        Transform.LocalScale = startScale * (1f + (pulseScale - 1f) * pulse);
    }
}
