namespace Pawhouse.Engine.Tweening;

/// <summary>
/// Handle to a running tween. Settings chain (<c>Tween.Move(t, to, 1).SetEase(Ease.OutBack).SetDelay(0.2f)</c>)
/// and belong right after creation, before the tween's first frame. Once the tween has finished or been killed
/// the handle is inactive and every call on it does nothing, so keeping old handles around is safe.
/// </summary>
public readonly struct Tweener : IEquatable<Tweener>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tweener(TweenCore core) { Core = core; Version = core.Version; }

    internal TweenCore? Live => Core != null && Core.Version == Version && !Core.Killed ? Core : null;

    /// <summary>Not yet finished nor killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { } c && !c.Paused;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Live is { } c ? MathF.Max(0f, (c.Owned ? c.Position : c.Elapsed) - c.Delay) : 0f;

    /// <summary>Seconds of one cycle (without delay or loops).</summary>
    public float Duration => Live?.CycleDuration ?? 0f;

    public Tweener SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases along a curve; its time span is stretched over the tween, its values are the progress.</summary>
    public Tweener SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    public Tweener SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all; -1 loops forever.</summary>
    public Tweener SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.Loops = count < 0 ? -1 : Math.Max(1, count); c.LoopType = type; }
        return this;
    }

    /// <summary>Unscaled tweens run on real time, so they keep playing while the game is paused (time scale 0).</summary>
    public Tweener SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is read as an offset from the value at the start. Set it before <see cref="From"/>.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>Runs from the given value to the current one; the target jumps to the given value at once.</summary>
    public Tweener From()
    {
        Live?.MakeFrom();
        return this;
    }

    /// <summary>What <see cref="Tween.Kill(object, bool)"/> and friends match this tween by.</summary>
    public Tweener SetTarget(object target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    public Tweener OnStart(Action action)
    {
        if (Live is { } c) c.OnStart = action;
        return this;
    }

    public Tweener OnUpdate(Action action)
    {
        if (Live is { } c) c.OnUpdate = action;
        return this;
    }

    public Tweener OnComplete(Action action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Does nothing for a tween placed in a sequence: the sequence is in charge of it.</summary>
    public Tweener Pause()
    {
        if (Live is { Owned: false } c) c.Paused = true;
        return this;
    }

    public Tweener Play()
    {
        if (Live is { Owned: false } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops where it stands, or with <paramref name="complete"/> jumps to the end and reports completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { Owned: false } c) return;
        if (complete) c.CompleteNow();
        c.MarkKilled();
    }

    /// <summary>Jumps to the end value, fires completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tweener other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tweener t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tweener a, Tweener b) => a.Equals(b);
    public static bool operator !=(Tweener a, Tweener b) => !a.Equals(b);
}
