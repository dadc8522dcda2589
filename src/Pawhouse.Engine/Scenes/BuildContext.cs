using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Scenes;

/// <summary>State of one build of a scene or template instance: where errors go and what to resolve against.</summary>
internal sealed class BuildContext
{
    public BuildContext(World world, Scene scene, string file)
    {
        World = world;
        Scene = scene;
        File = file;
    }

    public World World { get; }
    public Scene Scene { get; }
    public string File { get; set; }
    public List<string> Errors { get; } = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public void Error(SourceSpot spot, string message) => Add(spot + ": " + message);

    /// <summary>Adds a problem once: a template used many times would otherwise report its own errors each time.</summary>
    public void Add(string error)
    {
        if (seen.Add(error)) Errors.Add(error);
    }
}
