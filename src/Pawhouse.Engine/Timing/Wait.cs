namespace Pawhouse.Engine.Timing;

public enum WaitKind : byte { Frame, EndOfFrame, FixedStep, Seconds, RealSeconds, Until, While, Nested }

/// <summary>
/// What a routine yields. A struct, so yielding never boxes; a routine is an
/// <c>IEnumerator&lt;Wait&gt;</c> written with <c>yield return Wait.Seconds(2)</c>.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;
    public readonly IEnumerator<Wait>? Nested;

    Wait(WaitKind kind, float duration = 0, Func<bool>? condition = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind; Duration = duration; Condition = condition; Nested = nested;
    }

    /// <summary>Resume next frame, after Update.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after this frame's LateUpdate and drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep);

    /// <summary>Scaled seconds: does not advance while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume on the first frame the condition is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);

    /// <summary>Run another routine to its end, then continue.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, 0, null, routine);
}
