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
            return ExitCodes.CannotStart;
        }
        Log.OpenFile(Path.Combine(dataDir, "pawhouse.log"));
        Log.ResetCounts();
        Log.Info($"Pawhouse {hooks.Version} starting ({(options.Headless ? "headless" : "window")}), data folder {dataDir}");

        using var folderLock = DataFolderLock.TryTake(dataDir, out bool heldElsewhere, out string? lockUnavailable);
        if (heldElsewhere)
        {
            Log.Error($"Another copy of Pawhouse is already running on the data folder {dataDir}. Close it first, or give this copy a folder of its own with --data-dir.");
            Log.CloseFile();
            return ExitCodes.CannotStart;
        }
        if (lockUnavailable != null) Log.Warn($"Could not lock the data folder {dataDir} ({lockUnavailable}); a second copy started on it would not be turned away.");
        // From here on a stop signal is a normal quit: the loop ends at a frame boundary, then the quit save and the report.
        using var signals = new QuitSignals();

        var contentRoot = options.ContentDir ?? ContentLibrary.FindDefaultRoot();
        if (contentRoot == null || !Directory.Exists(contentRoot))
        {
            Log.Error("No content folder found next to the program; pass --content DIR.");
            return ExitCodes.CannotStart;
        }
        var content = new ContentLibrary(contentRoot);
        hooks.RegisterContent?.Invoke(content);

        var sceneName = options.Scene ?? hooks.DefaultScene;
        if (!content.HasScene(sceneName))
        {
            Log.Error($"No scene named \"{sceneName}\". Known scenes: {string.Join(", ", content.SceneNames)}.");
            return ExitCodes.CannotStart;
        }

        ScriptRunner? script = null;
        if (options.Script != null)
        {
            try { script = ScriptRunner.FromFile(options.Script); }
            catch (Exception e) { Log.Error($"Cannot read the script: {e.Message}"); return ExitCodes.CannotStart; }
        }

        var store = ProgressStore.Open(DataFolder.StorePath(dataDir));
        int exitCode = ExitCodes.Ok;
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
            signals.Attach(loop);
            hooks.BeforeFirstScene?.Invoke(world, options);
            exitCode = RunLoop(options, window, world, loop, sceneName);
        }
        finally
        {
            exitCode = Finish(options, hooks, store, loop, exitCode, signals.Received);
            world.Dispose();
            store.Dispose();
            Log.Info("Pawhouse stopped.");
            Log.CloseFile();
        }
        return exitCode;
    }

    /// <summary>Loads the first scene and runs the host's loop; returns the run's exit code.</summary>
    static int RunLoop(LaunchOptions options, WindowRunner? window, World world, GameLoop loop, string sceneName)
    {
        // A scene that fails to load during play (the shared "Controller" under a mode) leaves the
        // game without its pet or its day: stop, saying why, as when the first scene fails.
        int? sceneFailure = null;
        world.Scenes.SceneLoadFailed += (_, _) => { sceneFailure = ExitCodes.SceneLoadFailed; loop.RequestClose(); };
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
            return ExitCodes.SceneLoadFailed;
        }

        if (options.Headless) HeadlessHost.Run(loop, options.FixedDt ?? HeadlessHost.DefaultFrameTime);
        else if (window != null) window(loop, options);
        else
        {
            Log.Error("This build has no window host; use --headless.");
            return ExitCodes.CannotStart;
        }

        world.BroadcastQuit();
        int exitCode = sceneFailure ?? loop.Commands.QuitCode ?? ExitCodes.Ok;
        if (world.ExceptionCount > 0 || loop.Commands.AssertFailures > 0 || loop.ScriptErrors > 0 || loop.ScreenshotFailures > 0)
        {
            Log.Warn($"Run ended with {world.ExceptionCount} exception(s), {loop.Commands.AssertFailures} failed assertion(s), {loop.ScriptErrors} script error(s), {loop.ScreenshotFailures} failed screenshot(s).");
            if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.RunFaults;
        }
        return exitCode;
    }

    /// <summary>
    /// The way out, whatever stopped the run: the quit save, then the report, each of which can
    /// turn a clean exit into a failing one. The report carries the code the process exits with.
    /// </summary>
    static int Finish(LaunchOptions options, GameHooks hooks, ProgressStore store, GameLoop? loop, int exitCode, string? signal)
    {
        if (signal != null) Log.Info($"Quit on {signal}.");
        bool saved = SaveQuietly("quit");
        if (!saved)
        {
            Log.Error($"Progress could not be saved at quit ({store.LastSaveError ?? "see above"}); what changed in this run is lost.");
            if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.ProgressNotSaved;
        }
        if (options.Report != null && loop != null)
        {
            try
            {
                var report = RunReport.Build(loop, exitCode, hooks.FillGameReport);
                report["progress_saved"] = saved;
                report["stopped_by"] = signal;
                RunReport.Write(options.Report, report);
            }
            catch (Exception e)
            {
                Log.Error($"Cannot write the report to {options.Report}: {e.Message}");
                if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.RunFaults;
            }
        }
        return exitCode;
    }

    static bool SaveQuietly(string why)
    {
        try { return Progress.Save(); }
        catch (Exception e)
        {
            Log.Exception(e, "saving the progress store on " + why);
            return false;
        }
    }
}
