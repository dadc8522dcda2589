namespace Pawhouse.Engine.Animation;

/// <summary>What a layer is playing: which state, how far into it, and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    internal AnimatorState? State { get; }

    public string Name => State?.Name ?? "";
    public int ShortNameHash => State?.NameHash ?? 0;
    public int FullPathHash => State?.FullPathHash ?? 0;

    /// <summary>Whole part counts loops; the fraction is the position within the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds for one pass at the state's speed.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop => State?.Loop ?? false;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State == null) return false;
        int h = Animator.StringToHash(name);
        return h == State.NameHash || h == State.FullPathHash;
    }

    public bool IsTag(string tag) => State != null && State.Tag == tag;
}
