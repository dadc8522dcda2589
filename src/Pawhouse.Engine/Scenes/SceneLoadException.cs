namespace Pawhouse.Engine.Scenes;

/// <summary>Every problem found in a scene or template file, each with its file and place.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(IReadOnlyList<string> errors)
        : base(errors.Count == 1 ? errors[0] : errors.Count + " problems:\n  " + string.Join("\n  ", errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
