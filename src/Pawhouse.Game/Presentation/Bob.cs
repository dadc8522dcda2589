using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>Bobs its object up and down on real time (a pointer at a button), so it moves while the game is frozen too.</summary>
public sealed class Bob : Component
{
    /// <summary>How far it travels each way, in its parent's units (reference units under a canvas).</summary>
    public float Amplitude = 14f;
    /// <summary>Bobs per second.</summary>
    public float Speed = 1.4f;

    Vector3 rest;
    float phase;

    protected override void OnEnable()
    {
        rest = Transform.LocalPosition;
        phase = 0f;
    }

    protected override void Update()
    {
        phase += Time.UnscaledDeltaTime * Speed * MathF.Tau;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(phase) * Amplitude, 0);
    }

    protected override void OnDisable() => Transform.LocalPosition = rest;
}
