using System.Text.Json.Nodes;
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

    public static void Register(ContentLibrary content)
    {
        content.Types.AddAssembly(typeof(GameSetup).Assembly);
        Animation.GameAnimation.Register();
    }

    /// <summary>The hooks of a run; <paramref name="audio"/> makes the host's sound device (null: silent).</summary>
    public static GameHooks CreateHooks(Func<World, IAudioBackend?>? audio = null) => new()
    {
        Version = Version,
        DefaultScene = SceneNames.Splash,
        RegisterContent = Register,
        ConfigureWorld = (world, options) => EngineSetup.Configure(world, DataFolder.Resolve(options.DataDir), audio?.Invoke(world)),
        BeforeFirstScene = (world, options) =>
        {
            // A mode's scene started by itself (--scene Garage) plays that mode, whatever was played last.
            if (options.Scene is { } scene && IsStoryMode(scene)) Progress.SetString(Keys.ModeName, scene);
            // The ads kit lives for the whole run, whichever scene the run starts in (the splash or a
            // scene started by itself), so it is created here rather than placed in one scene.
            Ads.AdsKit.Start(world, DataFolder.Resolve(options.DataDir));
        },
        FillGameReport = (world, game) =>
        {
            game["day"] = DayReport();
            game["humans"] = Humans.HumanReport.Build(world);
            game["pet"] = Items.PetReport.Build(world);
            game["ads"] = Ads.AdsKit.Report();
            Tasks.TaskManager.FillReport(game);
            if (Prank.PrankReport.Fill() is { } prank) game["prank"] = prank;
        },
    };

    static bool IsStoryMode(string scene)
        => scene is SceneNames.House or SceneNames.ButcherHouse or SceneNames.Garage or SceneNames.Garden;

    /// <summary>The day being played: its mode, the stored index it started with, its activity, how it stands and the frame it started on.</summary>
    public static JsonObject DayReport()
    {
        var am = Core.ActivityManager.Instance;
        var activity = am?.currentActivity;
        string state = activity == null ? "none" : activity.State switch
        {
            Core.ActivityState.Running => "running",
            Core.ActivityState.Complete => "complete",
            Core.ActivityState.Failed => "failed",
            _ => "none",
        };
        return new JsonObject
        {
            ["mode"] = am?.ModeName ?? Progress.GetString(Keys.ModeName),
            ["index"] = am?.StartedDayIndex ?? -1,
            ["activity"] = activity?.Name,
            ["state"] = state,
            ["started_frame"] = activity?.StartedFrame ?? -1,
        };
    }
}
