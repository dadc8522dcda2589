using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game;

/// <summary>What the game plugs into the program: its component types, first scene and report.</summary>
public static class GameSetup
{
    public const string Version = "0.1.0";

    public static void Register(ContentLibrary content) => content.Types.AddAssembly(typeof(GameSetup).Assembly);

    public static GameHooks CreateHooks() => new()
    {
        Version = Version,
        DefaultScene = "TestRoom",
        RegisterContent = Register,
    };
}
