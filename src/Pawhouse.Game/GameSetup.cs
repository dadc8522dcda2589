using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game;

/// <summary>Registers the game's component types with the content loader.</summary>
public static class GameSetup
{
    public static void Register(ContentLibrary content) => content.Types.AddAssembly(typeof(GameSetup).Assembly);
}
