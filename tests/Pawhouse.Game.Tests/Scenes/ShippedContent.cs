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
}
