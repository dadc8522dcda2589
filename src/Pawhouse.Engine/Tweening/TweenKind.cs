/*
 * Tells TweenCore what to capture and apply; order matters, as MakeFrom refuses PunchPosition and
 * all kinds after it.
 */
namespace Pawhouse.Engine.Tweening;

internal enum TweenKind
{
    Move, LocalMove, RotateEuler, LocalRotateEuler, Rotate, LocalRotate, Scale,
    ColorAccessor, ColorTarget, Fade, Float,
    PunchPosition, PunchRotation, PunchScale,
    ShakePosition, ShakeRotation, ShakeScale,
    Sequence,
}
