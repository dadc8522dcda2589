namespace Pawhouse.Engine.Animation;

/// <summary>Every problem found in a controller file, each with its file and place.</summary>
public sealed class AnimatorControllerException : Exception
{
    public AnimatorControllerException(IReadOnlyList<string> errors)
        : base(errors.Count == 1 ? errors[0] : errors.Count + " problems:\n  " + string.Join("\n  ", errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
