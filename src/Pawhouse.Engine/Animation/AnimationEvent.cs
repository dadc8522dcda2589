namespace Pawhouse.Engine.Animation;

/// <summary>A call made when a state's normalised time passes <see cref="Time"/>: once per loop.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, AnimationEventArg arg = default)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An animation event needs a function name.", nameof(functionName));
        Time = time;
        FunctionName = functionName;
        Arg = arg;
    }

    /// <summary>Normalised time within one loop of the clip, 0 to 1.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventArg Arg { get; }
}
