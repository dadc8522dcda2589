using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game;

/// <summary>What the game plugs into the program: its component types, first scene and report.</summary>
public static class GameSetup
{
    public const string Version = "0.1.0";

    public static void Register(ContentLibrary content) => content.Types.AddAssembly(typeof(GameSetup).Assembly);

    /// <summary>The hooks of a run; <paramref name="audio"/> makes the host's sound device (null: silent).</summary>
    public static GameHooks CreateHooks(Func<World, IAudioBackend?>? audio = null) => new()
    {
        Version = Version,
        DefaultScene = "TestRoom",
        RegisterContent = Register,
        ConfigureWorld = (world, options) => EngineSetup.Configure(world, DataFolder.Resolve(options.DataDir), audio?.Invoke(world)),
    };
}
