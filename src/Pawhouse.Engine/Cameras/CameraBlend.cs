using Pawhouse.Engine.Tweening;

namespace Pawhouse.Engine.Cameras;

/// <summary>How the brain moves from one virtual camera to the next: a style, a length and an optional curve.</summary>
public struct CameraBlend
{
    public BlendStyle Style;
    /// <summary>Seconds.</summary>
    public float Duration;
    /// <summary>Weight over the blend for <see cref="BlendStyle.Custom"/>; its time span is stretched over the blend.</summary>
    public AnimationCurve? Curve;

    public CameraBlend(BlendStyle style, float duration, AnimationCurve? curve = null)
    {
        Style = style;
        Duration = duration;
        Curve = curve;
    }

    public static CameraBlend Cut => new(BlendStyle.Cut, 0f);

    /// <summary>True when switching with this blend shows the new camera at once.</summary>
    public readonly bool IsCut => Style == BlendStyle.Cut || Duration <= 0f;

    /// <summary>Weight of the incoming camera at <paramref name="t"/> (0..1 of the blend's length); exactly 0 and 1 at the ends.</summary>
    public readonly float Evaluate(float t)
    {
        if (t >= 1f || Style == BlendStyle.Cut) return 1f;
        if (t <= 0f) return 0f;
        float u = 1f - t;
        return Style switch
        {
            BlendStyle.EaseInOut => t * t * (3f - 2f * t),
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1f - u * u,
            BlendStyle.HardIn => t * t * t,
            BlendStyle.HardOut => 1f - u * u * u,
            BlendStyle.Custom => Curve != null ? Curve.EvaluateNormalized(t) : t,
            _ => t,
        };
    }
}
