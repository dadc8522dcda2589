using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Tweening;

/// <summary>
/// Starts tweens on the current world. Each tween's target (for kill, pause and play by target) is the
/// tweened transform or object unless <see cref="Tweener.SetTarget"/> says otherwise; a tween whose target
/// object is destroyed stops quietly.
/// </summary>
public static class Tween
{
    static TweenCore Start(TweenKind kind, float duration, object? target, Transform? transform)
    {
        var core = TweenSystem.Require().Rent(kind);
        core.Duration = MathF.Max(0f, duration);
        core.Target = target;
        core.Transform = transform;
        return core;
    }

    static Tweener Vector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        var core = Start(kind, duration, transform, transform);
        core.EndParam = new Vector4(to, 0f);
        return new Tweener(core);
    }

    public static Tweener Move(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Move, transform, to, duration);
    public static Tweener LocalMove(Transform transform, Vector3 to, float duration) => Vector(TweenKind.LocalMove, transform, to, duration);
    public static Tweener Scale(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Scale, transform, to, duration);
    public static Tweener Scale(Transform transform, float to, float duration) => Vector(TweenKind.Scale, transform, new Vector3(to), duration);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tweener Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vector(TweenKind.RotateEuler, transform, eulerDegrees, duration);
        t.Core!.RotateMode = mode;
        return t;
    }

    public static Tweener LocalRotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Vector(TweenKind.LocalRotateEuler, transform, eulerDegrees, duration);
        t.Core!.RotateMode = mode;
        return t;
    }

    /// <summary>World rotation along the shortest arc. Relative means a turn in the object's own frame.</summary>
    public static Tweener Rotate(Transform transform, Quaternion to, float duration)
    {
        var core = Start(TweenKind.Rotate, duration, transform, transform);
        core.RotationParam = Quaternion.Normalize(to);
        return new Tweener(core);
    }

    public static Tweener LocalRotate(Transform transform, Quaternion to, float duration)
    {
        var core = Start(TweenKind.LocalRotate, duration, transform, transform);
        core.RotationParam = Quaternion.Normalize(to);
        return new Tweener(core);
    }

    /// <summary>Colour through accessors; the default target is the setter's component when it is a method of one.</summary>
    public static Tweener Color(Func<Mathx.Color> getter, Action<Mathx.Color> setter, Mathx.Color to, float duration)
    {
        var core = Start(TweenKind.ColorAccessor, duration, setter.Target as EngineObject, null);
        core.ColorGetter = getter;
        core.ColorSetter = setter;
        core.EndParam = to.ToVector4();
        return new Tweener(core);
    }

    public static Tweener Color(IColorTarget target, Mathx.Color to, float duration)
    {
        var core = Start(TweenKind.ColorTarget, duration, target, null);
        core.ColorTarget = target;
        core.EndParam = to.ToVector4();
        return new Tweener(core);
    }

    /// <summary>Opacity of a canvas group, image or anything else with an alpha.</summary>
    public static Tweener Fade(IAlphaTarget target, float to, float duration)
    {
        var core = Start(TweenKind.Fade, duration, target, null);
        core.AlphaTarget = target;
        core.EndParam = new Vector4(to, 0, 0, 0);
        return new Tweener(core);
    }

    /// <summary>A number handed to <paramref name="setter"/> every frame; no default target.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> setter)
    {
        var core = Start(TweenKind.Float, duration, null, null);
        core.FloatSetter = setter;
        core.SetFloatFrom(from);
        core.EndParam = new Vector4(to, 0, 0, 0);
        return new Tweener(core);
    }

    static Tweener Punch(TweenKind kind, Transform transform, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        var core = Start(kind, duration, transform, transform);
        core.EndParam = new Vector4(strength, 0f);
        core.Vibrato = Math.Max(1, vibrato);
        core.Elasticity = elasticity;
        core.Ease = Ease.Linear;
        return new Tweener(core);
    }

    /// <summary>Swings the local position towards <paramref name="strength"/> and back, ending exactly at rest.</summary>
    public static Tweener PunchPosition(Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchPosition, transform, strength, duration, vibrato, elasticity);

    /// <summary>Like <see cref="PunchPosition"/> on the local rotation, strength in degrees.</summary>
    public static Tweener PunchRotation(Transform transform, Vector3 strengthDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchRotation, transform, strengthDegrees, duration, vibrato, elasticity);

    public static Tweener PunchScale(Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchScale, transform, strength, duration, vibrato, elasticity);

    static Tweener Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var core = Start(kind, duration, transform, transform);
        core.EndParam = new Vector4(strength, 0f);
        core.Vibrato = Math.Max(1, vibrato);
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        core.Ease = Ease.Linear;
        return new Tweener(core);
    }

    /// <summary>
    /// Jitters the local position through <paramref name="vibrato"/> points up to <paramref name="strength"/> per axis;
    /// <paramref name="randomness"/> (0..180) is how far each point strays from a straight back-and-forth.
    /// </summary>
    public static Tweener ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tweener ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakePosition, transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener ShakeRotation(Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakeRotation, transform, duration, strengthDegrees, vibrato, randomness, fadeOut);

    public static Tweener ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tweener ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakeScale, transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Sequence Sequence() => new(TweenSystem.Require().Rent(TweenKind.Sequence));

    /// <summary>Kills every tween and sequence of the target (a sequence matches when any tween in it does).</summary>
    public static int Kill(object target, bool complete = false) => World.Current is { } w ? TweenSystem.For(w).Kill(target, complete) : 0;

    public static int KillAll(bool complete = false) => World.Current is { } w ? TweenSystem.For(w).KillAll(complete) : 0;

    public static int Pause(object target) => World.Current is { } w ? TweenSystem.For(w).SetPaused(target, true) : 0;

    public static int Play(object target) => World.Current is { } w ? TweenSystem.For(w).SetPaused(target, false) : 0;

    /// <summary>True while the target has a live tween, paused ones included.</summary>
    public static bool IsTweening(object target) => World.Current is { } w && TweenSystem.For(w).IsTweening(target);
}
