/*
 * Holds the state of one tween or sequence and turns a time into values on its target. Goto clamps
 * the time, fires the callbacks and calls ApplyAt, which folds it into a cycle number and an eased
 * progress. Apply then writes the value, or, for a sequence, SequenceAt and Dispatch hand a local
 * time to each child's own Goto. Start values are read when the delay has passed, not at creation,
 * unless MakeFrom has read them sooner. A callback may kill the tween, so Killed is checked again
 * after OnStart, the value write and OnUpdate.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tweener"/> or <see cref="Sequence"/> handle. Handles carry the
/// version they were issued with; killing bumps it, so a stale handle turns into a harmless no-op.
/// </summary>
internal sealed class TweenCore
{
    internal readonly TweenSystem System;
    internal int Version;
    /// <summary>
    /// True until Reset, so a core that has not been rented counts as dead.
    /// </summary>
    internal bool Killed = true;
    /// <summary>Placed in a sequence: the sequence drives it and kills it.</summary>
    internal bool Owned;

    internal TweenKind Kind;
    internal object? Target;
    internal Transform? Transform;
    internal Func<Color>? ColorGetter;
    internal Action<Color>? ColorSetter;
    internal IColorTarget? ColorTarget;
    internal IAlphaTarget? AlphaTarget;
    internal Action<float>? FloatSetter;

    // Values as Vector4 so one set of fields serves floats, vectors, Euler angles and colours.
    internal Vector4 EndParam;
    /// <summary>
    /// Capture sets change to to - from, and Value reads all three. Punch and shake kinds use from
    /// alone, as their rest value.
    /// </summary>
    Vector4 from, to, change;
    internal Quaternion RotationParam;
    Quaternion qFrom, qTo;
    internal RotateMode RotateMode;
    internal bool Relative;
    /// <summary>
    /// Kept apart from Started because MakeFrom captures before the start; a second capture in Goto
    /// would overwrite the swapped ends.
    /// </summary>
    bool captured;

    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    /// <summary>
    /// Rent gives each use a new seed, and it then stays fixed, so every frame of a shake samples
    /// the same jitter path.
    /// </summary>
    internal uint Seed;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal AnimationCurve? Curve;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Started;
    /// <summary>
    /// Keeps OnComplete from firing twice at the end. Goto clears it when the time moves back below
    /// the end, so a child replayed in its sequence's next cycle reports again.
    /// </summary>
    bool completedOnce;
    /// <summary>
    /// Moved on by Advance, delay included and not clamped. A child in a sequence is placed through
    /// Goto instead, so its time is found in Position.
    /// </summary>
    internal float Elapsed;
    /// <summary>Clamped time last applied; -1 before anything was applied.</summary>
    internal float Position = -1f;

    internal Action? OnStart, OnUpdate, OnComplete;

    internal readonly List<SequenceItem> Items = new();
    internal float SequenceDuration;
    internal float LastInsertStart;
    /// <summary>
    /// Local time of the last dispatch. The value -1 lies before every normal start time, so a
    /// callback placed at 0 still passes the "greater than" test and fires.
    /// </summary>
    float sequencePos = -1f;
    int sequenceLoop;

    internal TweenCore(TweenSystem system) { System = system; }

    internal float CycleDuration => Kind == TweenKind.Sequence ? SequenceDuration : Duration;
    /// <summary>
    /// The delay counts once, not per loop: delay 0.5, cycle 2 and three loops give 6.5. An endless
    /// tween has an infinite total, so IsFinished stays false for it.
    /// </summary>
    internal float Total => Loops < 0 ? float.PositiveInfinity : Delay + CycleDuration * Loops;
    internal bool IsFinished => Position >= Total;

    /// <summary>
    /// Cores are reused, so each setting has to be put back here, and a new field needs a line too.
    /// Sequences default to linear because their eased progress becomes the children's local time;
    /// another ease would warp the speed of the children.
    /// </summary>
    internal void Reset(TweenKind kind, int version)
    {
        Version = version;
        Killed = false;
        Owned = false;
        Kind = kind;
        Target = null; Transform = null;
        ColorGetter = null; ColorSetter = null; ColorTarget = null; AlphaTarget = null; FloatSetter = null;
        EndParam = from = to = change = default;
        RotationParam = qFrom = qTo = Quaternion.Identity;
        RotateMode = RotateMode.Fast;
        Relative = false; captured = false;
        Vibrato = 10; Elasticity = 1f; Randomness = 90f; FadeOut = true; Seed = 0;
        Duration = 0f; Delay = 0f; Loops = 1; LoopType = LoopType.Restart;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.Default;
        Curve = null;
        Unscaled = false; Paused = false; Started = false; completedOnce = false;
        Elapsed = 0f; Position = -1f;
        OnStart = OnUpdate = OnComplete = null;
        Items.Clear();
        SequenceDuration = 0f; LastInsertStart = 0f; sequencePos = -1f; sequenceLoop = 0;
    }

    /// <summary>
    /// A Float tween has no getter to read its start from, so the start is stored up front and
    /// Capture leaves it alone.
    /// </summary>
    internal void SetFloatFrom(float value) => from = new Vector4(value, 0, 0, 0);

    // ---- targets ------------------------------------------------------------------------------

    internal bool HasTarget(object target)
    {
        // Compares by reference, then searches children at any depth, so a sequence is found
        // through a tween nested inside it.
        if (ReferenceEquals(Target, target)) return true;
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Tween is { } t && t.HasTarget(target)) return true;
        return false;
    }

    internal bool Contains(TweenCore other)
    {
        // Counts the tween itself as contained. A true result means that placing this tween inside
        // the other one would close a loop, and the recursive walks here would not end.
        if (ReferenceEquals(this, other)) return true;
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Tween is { } t && t.Contains(other)) return true;
        return false;
    }

    internal bool TargetAlive()
    {
        // Target may have been changed by SetTarget, so the transform that is really written to is
        // checked separately below. A null target, or one of another type, counts as alive. One
        // dead child makes the whole sequence count as dead.
        bool alive = Target switch
        {
            EngineObject o => o.IsAlive,
            Transform t => t.GameObject.IsAlive,
            _ => true,
        };
        if (!alive || (Transform != null && !Transform.GameObject.IsAlive)) return false;
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Tween is { } t && !t.TargetAlive()) return false;
        return true;
    }

    // ---- time ---------------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by a frame's seconds.</summary>
    internal void Advance(float dt)
    {
        Elapsed += dt;
        Goto(Elapsed);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds after it was created (its delay included).</summary>
    internal void Goto(float time)
    {
        if (!Started)
        {
            // A sequence also sends times before a child's start: a child at 2 gets -1.5 when the
            // sequence is at 0.5, and returns here untouched. Once started, the same negative time
            // is clamped to 0 and puts the start value back.
            if (time < Delay) return;
            Started = true;
            // Reading the start value this late lets the tween begin from wherever earlier tweens
            // or game code have left the target.
            if (!captured) Capture();
            Invoke(OnStart);
            if (Killed) return;
        }
        float total = Total;
        float tc = time < 0f ? 0f : time > total ? total : time;
        // A child past its end keeps getting the same clamped time. Returning here stops it from
        // writing its end value each frame over a later tween of the same property.
        if (tc == Position) return;
        Position = tc;
        ApplyAt(tc - Delay);
        if (Killed) return;
        Invoke(OnUpdate);
        if (Killed) return;
        if (tc >= total)
        {
            if (!completedOnce) { completedOnce = true; Invoke(OnComplete); }
        }
        else completedOnce = false;
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops) and reports completion.</summary>
    internal void CompleteNow()
    {
        // Goto reports completion itself here. If the delay is still running, it first captures
        // the start values and fires OnStart.
        if (Loops >= 0) { Goto(Total); return; }
        float d = CycleDuration;
        float played = MathF.Max(0f, Elapsed - Delay);
        float end = Delay + (d > 0f ? (MathF.Floor(played / d) + 1f) * d : 0f);
        Goto(end);
        // The total is infinite for an endless tween, so Goto cannot report completion and it is
        // done here.
        if (!Killed) Invoke(OnComplete);
    }

    void ApplyAt(float t)
    {
        float d = CycleDuration;
        int loop;
        float p;
        // The cases at the edges come before the division. With a cycle of 2 and three loops, t =
        // 5 gives loop 2 and p 0.5, while t = 6 is caught as loop 2 with p 1; the plain division
        // would give loop 3 with p 0 and show the start again.
        if (t <= 0f) { loop = 0; p = 0f; }
        else if (d <= 0f) { loop = Loops < 0 ? 0 : Loops - 1; p = 1f; }
        else if (Loops >= 0 && t >= d * Loops) { loop = Loops - 1; p = 1f; }
        else
        {
            loop = (int)MathF.Floor(t / d);
            p = MathF.Min(1f, (t - loop * d) / d);
        }
        // Odd cycles run backwards. Flipping before the ease makes the way back retrace the same
        // eased path: p 0.25 is eased as 0.75.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        float e = Curve != null ? Curve.EvaluateNormalized(p) : Easing.Evaluate(Ease, p);

        if (Kind == TweenKind.Sequence) { SequenceAt(e * d, loop); return; }
        // Both numbers are passed because punch and shake use the raw p, so an ease or curve has
        // no effect on them. Loop types other than Incremental pass 0, which adds no offset in
        // Value.
        Apply(e, p, LoopType == LoopType.Incremental ? loop : 0);
    }

    // ---- values -------------------------------------------------------------------------------

    internal void Capture()
    {
        captured = true;
        var tr = Transform;
        switch (Kind)
        {
            case TweenKind.Move: from = V4(tr!.Position); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.LocalMove: from = V4(tr!.LocalPosition); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.Scale: from = V4(tr!.LocalScale); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.RotateEuler:
            case TweenKind.LocalRotateEuler:
            {
                var start = MathUtil.ToEuler(Kind == TweenKind.RotateEuler ? tr!.Rotation : tr!.LocalRotation);
                from = V4(start);
                // FastBeyond360 takes the angles as given, so going from 0 to 720 turns twice. The
                // last branch adds the per-axis result of DeltaAngle to the current angles
                // instead.
                if (Relative) to = from + EndParam;
                else if (RotateMode == RotateMode.FastBeyond360) to = EndParam;
                else
                    to = from + new Vector4(MathUtil.DeltaAngle(start.X, EndParam.X), MathUtil.DeltaAngle(start.Y, EndParam.Y), MathUtil.DeltaAngle(start.Z, EndParam.Z), 0f);
                break;
            }
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                qFrom = Kind == TweenKind.Rotate ? tr!.Rotation : tr!.LocalRotation;
                // The factor on the right is applied first, which makes the relative turn happen
                // about the object's own axes. Swapping the factors would change the axes.
                qTo = Relative ? qFrom * RotationParam : RotationParam;
                break;
            case TweenKind.ColorAccessor: from = ColorGetter!().ToVector4(); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.ColorTarget: from = ColorTarget!.Color.ToVector4(); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.Fade: from = new Vector4(AlphaTarget!.Alpha, 0, 0, 0); to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.Float: to = Relative ? from + EndParam : EndParam; break;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition: from = V4(tr!.LocalPosition); break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale: from = V4(tr!.LocalScale); break;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation: qFrom = tr!.LocalRotation; break;
        }
        change = to - from;
    }

    /// <summary>Swaps start and end so the tween runs from the given value back to the current one.</summary>
    internal void MakeFrom()
    {
        // A second call would swap the ends back, so it is refused. The comparison relies on the
        // order of TweenKind: punches, shakes and sequences come last and have no end value to
        // swap.
        if (Started || captured || Kind >= TweenKind.PunchPosition) return;
        Capture();
        (from, to) = (to, from);
        (qFrom, qTo) = (qTo, qFrom);
        change = to - from;
        // Shows the start value at once, even during a delay. Position is left alone, so the first
        // Goto still applies normally.
        Apply(0f, 0f, 0);
    }

    void Apply(float e, float p, int loop)
    {
        var tr = Transform;
        switch (Kind)
        {
            case TweenKind.Move: tr!.Position = V3(Value(e, loop)); break;
            case TweenKind.LocalMove: tr!.LocalPosition = V3(Value(e, loop)); break;
            case TweenKind.Scale: tr!.LocalScale = V3(Value(e, loop)); break;
            case TweenKind.RotateEuler: tr!.Rotation = MathUtil.Euler(V3(Value(e, loop))); break;
            case TweenKind.LocalRotateEuler: tr!.LocalRotation = MathUtil.Euler(V3(Value(e, loop))); break;
            case TweenKind.Rotate: tr!.Rotation = RotationValue(e, loop); break;
            case TweenKind.LocalRotate: tr!.LocalRotation = RotationValue(e, loop); break;
            case TweenKind.ColorAccessor: ColorSetter!(ToColor(Value(e, loop))); break;
            case TweenKind.ColorTarget: ColorTarget!.Color = ToColor(Value(e, loop)); break;
            case TweenKind.Fade: AlphaTarget!.Alpha = Value(e, loop).X; break;
            case TweenKind.Float: FloatSetter!(Value(e, loop).X); break;
            // Offsets are added to the captured rest value, not to the current one, so they do not
            // pile up from frame to frame.
            case TweenKind.PunchPosition: tr!.LocalPosition = V3(from) + V3(EndParam) * Oscillation.Punch(p, Vibrato, Elasticity); break;
            case TweenKind.PunchScale: tr!.LocalScale = V3(from) + V3(EndParam) * Oscillation.Punch(p, Vibrato, Elasticity); break;
            case TweenKind.PunchRotation:
            {
                float w = Oscillation.Punch(p, Vibrato, Elasticity);
                // At zero swing the stored rotation is assigned as it is, which avoids rounding
                // from a needless multiplication.
                tr!.LocalRotation = w == 0f ? qFrom : qFrom * MathUtil.Euler(V3(EndParam) * w);
                break;
            }
            case TweenKind.ShakePosition: tr!.LocalPosition = V3(from) + V3(EndParam) * Oscillation.Shake(p, Vibrato, Randomness, FadeOut, Seed); break;
            case TweenKind.ShakeScale: tr!.LocalScale = V3(from) + V3(EndParam) * Oscillation.Shake(p, Vibrato, Randomness, FadeOut, Seed); break;
            case TweenKind.ShakeRotation:
            {
                var s = Oscillation.Shake(p, Vibrato, Randomness, FadeOut, Seed);
                tr!.LocalRotation = s == Vector3.Zero ? qFrom : qFrom * MathUtil.Euler(V3(EndParam) * s);
                break;
            }
        }
    }

    Vector4 Value(float e, int loop)
    {
        // The ends are returned as stored, never recomputed, so a finished tween sits on its value exactly.
        var v = e == 1f ? to : e == 0f ? from : from + change * e;
        // Incremental cycles are shifted by whole changes: from 0 to 10, halfway through loop 2,
        // gives 5 + 20 = 25.
        return loop == 0 ? v : v + change * loop;
    }

    Quaternion RotationValue(float e, int loop)
    {
        var q = e == 1f ? qTo : e == 0f ? qFrom : Quaternion.Slerp(qFrom, qTo, e);
        if (loop == 0) return q;
        // The turn that carries qFrom to qTo is split into axis and angle so that it can be
        // repeated: a turn of 90 degrees in loop 3 adds 270. W is the cosine of half the angle,
        // hence the doubled Acos; the clamp keeps rounding from producing NaN.
        var delta = qTo * Quaternion.Inverse(qFrom);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // The sine of the half angle is almost zero, so the cycle has no net turn and no usable
        // axis; dividing by it would blow up.
        if (s < 1e-6f) return q;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * loop) * q;
    }

    static Vector4 V4(Vector3 v) => new(v, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---- sequences ----------------------------------------------------------------------------

    internal void AddItem(float start, TweenCore? tween, Action? callback)
    {
        if (tween != null)
        {
            tween.Owned = true;
            // An endless child would hold the sequence forever; inside a sequence it plays one cycle.
            if (tween.Loops < 0) tween.Loops = 1;
            // The child's total is read once, here, so its delay and loops must be set before it
            // is added. Start 1, delay 0.5 and two loops of 2 seconds end at 5.5. Endless loops
            // have to be cut to one first, or the duration would be infinite.
            SequenceDuration = MathF.Max(SequenceDuration, start + tween.Total);
            // Callbacks don't move the join point: a Join after AppendCallback still joins the last tween.
            LastInsertStart = start;
        }
        else SequenceDuration = MathF.Max(SequenceDuration, start);
        // Items stay in the order they were added, not sorted by start, and Dispatch visits them
        // in that order.
        Items.Add(new SequenceItem { Start = start, Tween = tween, Callback = callback });
    }

    internal void Prepend(float interval)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            // SequenceItem is a struct, so this is a copy and must be written back to the list.
            var item = Items[i];
            item.Start += interval;
            Items[i] = item;
        }
        SequenceDuration += interval;
        LastInsertStart += interval;
    }

    void SequenceAt(float local, int loop)
    {
        if (loop != sequenceLoop)
        {
            // A yoyo sequence needs no rewind, since its mirrored time simply runs back from the
            // end.
            if (LoopType != LoopType.Yoyo && loop > sequenceLoop)
            {
                // Finish the cycle that just ended (its last callbacks included), then rewind the
                // children in reverse so each one's start value wins before the new cycle plays.
                Dispatch(SequenceDuration);
                Dispatch(0f);
                // Dispatch(0f) has left this at 0, and a callback at time 0 would then be skipped
                // in the new cycle.
                sequencePos = -1f;
            }
            sequenceLoop = loop;
        }
        Dispatch(local);
    }

    void Dispatch(float to)
    {
        bool backwards = to < sequencePos;
        if (!backwards)
        {
            for (int i = 0; i < Items.Count && !Killed; i++)
            {
                var item = Items[i];
                // Callbacks fire when their start lies after the last time and up to the new one.
                // For a callback at 1, a step from 0.9 to 1 fires it and the next step from 1 does
                // not.
                if (item.Tween != null) item.Tween.Goto(to - item.Start);
                else if (item.Start > sequencePos && item.Start <= to) Invoke(item.Callback);
            }
        }
        else
        {
            // Going back, later items are undone first, so where two children move the same
            // property the earlier one's start value is written last. Callbacks are not fired
            // backwards.
            for (int i = Items.Count - 1; i >= 0 && !Killed; i--)
                Items[i].Tween?.Goto(to - Items[i].Start);
        }
        sequencePos = to;
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    internal void MarkKilled()
    {
        // The early return keeps Version from rising twice for one kill. Children are killed too,
        // since nothing else drives them. The other fields stay readable until Recycle, for code
        // still running further up the call stack.
        if (Killed) return;
        Killed = true;
        Version++;
        for (int i = 0; i < Items.Count; i++) Items[i].Tween?.MarkKilled();
    }

    void Invoke(Action? action)
    {
        if (action == null) return;
        // A throwing callback is reported and the tween goes on. Exceptions from getters and
        // setters are not caught here and reach the caller of Goto.
        try { action(); }
        catch (Exception e) { System.World.ReportException(e, "tween callback"); }
    }
}
