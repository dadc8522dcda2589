namespace Pawhouse.Engine.Animation;

/// <summary>
/// A motion of a character: poses its joints as a function of normalised time (0 to 1 over
/// <see cref="Length"/> seconds). Clips hold no per-character state, so one instance serves every rig.
/// </summary>
public abstract class AnimationClip
{
    readonly List<AnimationEvent> events = new();

    protected AnimationClip(string name, float length, bool loop, float forwardSpeed)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        ForwardSpeed = forwardSpeed;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Metres per second along the character's forward axis while it plays (root motion).</summary>
    public float ForwardSpeed { get; }

    /// <summary>Events that belong to the motion itself (footsteps); states add their own on top.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        return this;
    }

    /// <summary>Writes the pose at normalised time <paramref name="t"/> (already wrapped or clamped to 0..1).</summary>
    public abstract void Sample(float t, Pose pose);

    public override string ToString() => Name;
}
