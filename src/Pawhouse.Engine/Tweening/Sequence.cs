namespace Pawhouse.Engine.Tweening;

/// <summary>
/// Handle to a timeline of tweens and callbacks played as one tween. Build it at once after
/// <see cref="Tween.Sequence"/>; tweens placed in it stop running on their own and are killed with it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tweener handle;

    internal Sequence(TweenCore core) { handle = new Tweener(core); }

    public static implicit operator Tweener(Sequence s) => s.handle;

    TweenCore? Live => handle.Live;

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;
    public float Elapsed => handle.Elapsed;

    /// <summary>Seconds of one cycle of the whole sequence.</summary>
    public float Duration => handle.Duration;

    /// <summary>Places the tween after everything already in the sequence.</summary>
    public Sequence Append(Tweener tween)
    {
        if (Live is { } s && Adoptable(s, tween)) s.AddItem(s.SequenceDuration, tween.Core!, null);
        return this;
    }

    /// <summary>Starts the tween together with the one appended or inserted last.</summary>
    public Sequence Join(Tweener tween)
    {
        if (Live is { } s && Adoptable(s, tween)) s.AddItem(s.LastInsertStart, tween.Core!, null);
        return this;
    }

    public Sequence Insert(float time, Tweener tween)
    {
        if (Live is { } s && Adoptable(s, tween)) s.AddItem(MathF.Max(0f, time), tween.Core!, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s) s.SequenceDuration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything already placed later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is { } s) s.Prepend(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } s) s.AddItem(s.SequenceDuration, null, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (Live is { } s) s.AddItem(MathF.Max(0f, time), null, callback);
        return this;
    }

    public Sequence SetEase(Ease ease) { handle.SetEase(ease); return this; }
    public Sequence SetEase(AnimationCurve curve) { handle.SetEase(curve); return this; }
    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }

    /// <summary>Restart and Yoyo; Incremental plays as Restart.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        handle.SetLoops(count, type == LoopType.Incremental ? LoopType.Restart : type);
        return this;
    }

    public Sequence SetUpdate(bool unscaled) { handle.SetUpdate(unscaled); return this; }
    public Sequence SetTarget(object target) { handle.SetTarget(target); return this; }
    public Sequence OnStart(Action action) { handle.OnStart(action); return this; }
    public Sequence OnUpdate(Action action) { handle.OnUpdate(action); return this; }
    public Sequence OnComplete(Action action) { handle.OnComplete(action); return this; }
    public Sequence Pause() { handle.Pause(); return this; }
    public Sequence Play() { handle.Play(); return this; }
    public void Kill(bool complete = false) => handle.Kill(complete);
    public void Complete() => handle.Complete();

    static bool Adoptable(TweenCore sequence, Tweener tween)
    {
        var child = tween.Live;
        return child != null && !child.Owned && !child.Started && !child.Contains(sequence);
    }

    public bool Equals(Sequence other) => handle.Equals(other.handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
