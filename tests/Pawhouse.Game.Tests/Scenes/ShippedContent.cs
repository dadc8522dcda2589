using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>The repository's content folder with the game's types, as the program loads it.</summary>
static class ShippedContent
{
    public static ContentLibrary Create()
    {
        var content = new ContentLibrary(ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found"));
        GameSetup.Register(content);
        return content;
    }

    /// <summary>A world over the shipped content with physics, seeded, that has loaded the scene written in <paramref name="sceneText"/>.</summary>
    public static World WorldWithScene(string name, string sceneText, int seed)
    {
        var content = Create();
        content.AddSceneText(name, sceneText);
        var world = new World(content);
        world.AddSystem(new PhysicsWorld());
        world.Seed(seed);
        world.Scenes.LoadScene(name);
        return world;
    }
}
