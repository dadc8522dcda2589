/*
 * Lists the known scene names beside the missing one, and keeps the latter in SceneName for
 * callers.
 */
namespace Pawhouse.Engine.Scenes;

public sealed class SceneNotFoundException : Exception
{
    public SceneNotFoundException(string name, IEnumerable<string> known)
        : base($"No scene named \"{name}\". Known scenes: {string.Join(", ", known)}.") { SceneName = name; }

    public string SceneName { get; }
}
