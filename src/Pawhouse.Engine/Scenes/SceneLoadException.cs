namespace Pawhouse.Engine.Scenes;

/// <summary>Every problem found in a scene or template file, each with its file and place.</summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>Problems the message lists; the rest are only counted, so a wrecked file cannot flood the log.</summary>
    public const int MaxListed = 50;

    public SceneLoadException(IReadOnlyList<string> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }

    static string Describe(IReadOnlyList<string> errors)
    {
        if (errors.Count == 1) return errors[0];
        var listed = errors.Count <= MaxListed ? errors : errors.Take(MaxListed).Append($"... and {errors.Count - MaxListed} more");
        return errors.Count + " problems:\n  " + string.Join("\n  ", listed);
    }
}
