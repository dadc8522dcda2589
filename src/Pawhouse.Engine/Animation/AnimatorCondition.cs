/*
 * Describes one test of a transition, which Animator evaluates by comparing the parameter's
 * current value as Mode says.
 */
namespace Pawhouse.Engine.Animation;

public readonly struct AnimatorCondition
{
    public AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Index into the controller's parameters.</summary>
    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    /// <summary>
    /// Ignored by If and IfNot.
    /// </summary>
    public float Threshold { get; }
}
