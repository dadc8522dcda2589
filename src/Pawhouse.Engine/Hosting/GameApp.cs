using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Hosting;

/// <summary>What the game plugs into the program: its types, its systems, its first scene and its report.</summary>
public sealed class GameHooks
{
    public string Version = "0.1.0";
    public string DefaultScene = "MainMenu";
    public Action<ContentLibrary>? RegisterContent;
    /// <summary>Adds engine and game systems to a new world (physics, animation, UI, ...).</summary>
    public Action<World, LaunchOptions>? ConfigureWorld;
    /// <summary>Runs once the world exists and before the first scene loads (store defaults, start-up rules).</summary>
    public Action<World, LaunchOptions>? BeforeFirstScene;
    public Action<World, System.Text.Json.Nodes.JsonObject>? FillGameReport;
}

/// <summary>
/// The program from options to exit code: data folder, log, store, content, world, first scene,
/// the host's loop, then quit callbacks, a final save and the report.
/// </summary>
public static class GameApp
{
    /// <summary>The window host's entry point: runs the loop and returns when it stops.</summary>
    public delegate void WindowRunner(GameLoop loop, LaunchOptions options);

    public static int Run(LaunchOptions options, GameHooks hooks, WindowRunner? window)
    {
        Log.Level = options.LogLevel;
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 2;
        }
        Log.OpenFile(Path.Combine(dataDir, "pawhouse.log"));
        Log.ResetCounts();
        Log.Info($"Pawhouse {hooks.Version} starting ({(options.Headless ? "headless" : "window")}), data folder {dataDir}");

        var contentRoot = options.ContentDir ?? ContentLibrary.FindDefaultRoot();
        if (contentRoot == null || !Directory.Exists(contentRoot))
        {
            Log.Error("No content folder found next to the program; pass --content DIR.");
            return 2;
        }
        var content = new ContentLibrary(contentRoot);
        hooks.RegisterContent?.Invoke(content);

        var sceneName = options.Scene ?? hooks.DefaultScene;
        if (!content.HasScene(sceneName))
        {
            Log.Error($"No scene named \"{sceneName}\". Known scenes: {string.Join(", ", content.SceneNames)}.");
            return 2;
        }

        ScriptRunner? script = null;
        if (options.Script != null)
        {
            try { script = ScriptRunner.FromFile(options.Script); }
            catch (Exception e) { Log.Error($"Cannot read the script: {e.Message}"); return 2; }
        }

        var store = ProgressStore.Open(DataFolder.StorePath(dataDir));
        int exitCode = 0;
        GameLoop? loop = null;
        var world = new World(content) { Store = store };
        try
        {
            // Without --seed a run still gets a seed of its own, logged so that it can be played again.
            int seed = options.Seed ?? Environment.TickCount;
            world.Seed(seed);
            Log.Info($"Random seed {seed}.");
            // Only a window run at the display's own pace may let parse timing decide a load's frame.
            world.Scenes.ParseInBackground = !options.Headless && options.FixedDt == null;
            hooks.ConfigureWorld?.Invoke(world, options);
            world.Scenes.SceneLoaded += (_, _) => SaveQuietly("scene load");
            // Without --frames: a headless run without a script stops after 600 frames, and a screenshot is taken at frame 120.
            int? frames = options.Frames ?? (options.Headless && script == null ? 600 : options.Screenshot != null && script == null ? 120 : null);
            loop = new GameLoop(world, script, frames, feedsInput: options.Headless)
            {
                FinalScreenshot = options.Screenshot,
            };
            hooks.BeforeFirstScene?.Invoke(world, options);
            // A scene that fails to load during play (the shared "Controller" under a mode) leaves the
            // game without its pet or its day: stop, saying why, as when the first scene fails.
            int? sceneFailure = null;
            world.Scenes.SceneLoadFailed += (_, _) => { sceneFailure = 3; loop.RequestClose(); };
            try
            {
                loop.Loads.Gen2AtStart = GC.CollectionCount(2);
                long loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
                world.Scenes.LoadScene(sceneName);
                loop.Loads.FirstLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
                loop.Loads.Gen2AfterFirstLoad = GC.CollectionCount(2);
            }
            catch (SceneLoadException e)
            {
                Log.Error($"Scene \"{sceneName}\" failed to load:\n  {string.Join("\n  ", e.Errors.Take(SceneLoadException.MaxListed))}");
                // The report is written on the way out and must say the same as the process.
                exitCode = 3;
                return exitCode;
            }

            if (options.Headless) HeadlessHost.Run(loop, options.FixedDt ?? HeadlessHost.DefaultFrameTime);
            else if (window != null) window(loop, options);
            else { Log.Error("This build has no window host; use --headless."); exitCode = 2; return exitCode; }

            world.BroadcastQuit();
            exitCode = sceneFailure ?? loop.Commands.QuitCode ?? 0;
            if (world.ExceptionCount > 0 || loop.Commands.AssertFailures > 0 || loop.ScriptErrors > 0)
            {
                Log.Warn($"Run ended with {world.ExceptionCount} exception(s), {loop.Commands.AssertFailures} failed assertion(s), {loop.ScriptErrors} script error(s).");
                if (exitCode == 0) exitCode = 1;
            }
            return exitCode;
        }
        finally
        {
            SaveQuietly("quit");
            if (options.Report != null && loop != null)
            {
                try { RunReport.Write(options.Report, RunReport.Build(loop, exitCode, hooks.FillGameReport)); }
                catch (Exception e) { Log.Error($"Cannot write the report: {e.Message}"); }
            }
            world.Dispose();
            store.Dispose();
            Log.Info("Pawhouse stopped.");
            Log.CloseFile();
        }
    }

    static void SaveQuietly(string why)
    {
        try { Progress.Save(); }
        catch (Exception e) { Log.Exception(e, "saving the progress store on " + why); }
    }
}
