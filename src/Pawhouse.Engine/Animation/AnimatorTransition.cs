namespace Pawhouse.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, with an exit
/// time, once the source has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int destination) { Destination = destination; }

    /// <summary>Index of the destination state in its layer.</summary>
    public int Destination { get; }
    public AnimatorCondition[] Conditions { get; init; } = Array.Empty<AnimatorCondition>();

    /// <summary>Normalised time of the source after which the transition may start; only used when <see cref="HasExitTime"/>.</summary>
    public float ExitTime { get; init; } = 1;
    public bool HasExitTime { get; init; }

    /// <summary>Blend length: seconds with <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; init; } = 0.25f;
    public bool FixedDuration { get; init; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; init; }

    /// <summary>For any-state transitions: may it restart the state that is already playing?</summary>
    public bool CanTransitionToSelf { get; init; }
}
