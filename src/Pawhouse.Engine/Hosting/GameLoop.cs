using System.Diagnostics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// Drives the world once per frame for either host: runs due script commands, ticks the world,
/// measures simulation time and allocation, and decides when to stop.
/// </summary>
public sealed class GameLoop : IFrameDriver
{
    readonly Stopwatch watch = new();
    readonly ScriptRunner? script;
    readonly int? frameLimit;
    readonly bool feedsInput;
    double frameMs;
    long frameAlloc;
    int frames;
    bool inFrame;
    // Set from a signal handler's thread as well as the main thread; read at each frame boundary.
    volatile bool closeRequested;
    int screenshotFailures;

    public GameLoop(World world, ScriptRunner? script, int? frameLimit, bool feedsInput)
    {
        World = world;
        this.script = script;
        this.frameLimit = frameLimit;
        this.feedsInput = feedsInput;
        Commands = new ConsoleCommands(world);
        Stats = new FrameStats(frameLimit.HasValue ? frameLimit.Value + 8 : 4096);
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            Stats.LastLoadFrame = frames;
            Loads.Record(scene.Name, inFrame ? frames : -1);
        };
    }

    public World World { get; }
    public ConsoleCommands Commands { get; }
    public FrameStats Stats { get; }
    public LoadTimeline Loads { get; } = new();
    public int Frames => frames;
    public int ScriptErrors => script?.Errors ?? 0;

    /// <summary>Screenshots the host could not write; any makes the run exit non-zero.</summary>
    public int ScreenshotFailures => screenshotFailures;

    /// <summary>Written when the last frame is drawn (from --screenshot).</summary>
    public string? FinalScreenshot { get; set; }

    /// <summary>Pause on focus loss (a setting); the world's time scale is restored on return.</summary>
    public bool PauseOnFocusLoss { get; set; }

    public bool QuitRequested => closeRequested || Commands.QuitCode != null || (World.GetSystem<Platform>()?.QuitRequested ?? false) || (frameLimit.HasValue && frames >= frameLimit.Value) || ScriptDone;

    /// <summary>A script without a quit command ends the run one second after its last line.</summary>
    bool ScriptDone => script != null && frameLimit == null && script.Finished && World.Clock.RealTime > script.LastTime + 1.0;

    /// <summary>Asks the loop to stop after this frame (window closed, quit from game code, a stop signal). Safe from any thread.</summary>
    public void RequestClose() => closeRequested = true;

    public void ScreenshotFailed(string path) => screenshotFailures++;

    public void Frame(float deltaSeconds)
    {
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        inFrame = true;
        if (feedsInput) InputSystem.BeginFrame();
        script?.Run(World.Clock.RealTime, Commands);
        World.Tick(deltaSeconds);
        watch.Stop();
        frameMs = watch.Elapsed.TotalMilliseconds;
        frameAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
    }

    public string? TakeScreenshotRequest()
    {
        if (Commands.ScreenshotRequests.Count > 0) return Commands.ScreenshotRequests.Dequeue();
        if (FinalScreenshot != null && frameLimit.HasValue && frames + 1 >= frameLimit.Value)
        {
            var s = FinalScreenshot;
            FinalScreenshot = null;
            return s;
        }
        return null;
    }

    public void AfterDraw()
    {
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        World.EndFrame();
        watch.Stop();
        inFrame = false;
        frames++;
        Stats.Record(frameMs + watch.Elapsed.TotalMilliseconds, frameAlloc + GC.GetAllocatedBytesForCurrentThread() - alloc0);
    }

    /// <summary>The hold that stops game time while the window is in the background.</summary>
    readonly object focusHold = new();

    public void FocusChanged(bool focused)
    {
        World.BroadcastPause(!focused);
        if (!focused)
        {
            // Losing focus is the desktop's "going to the background": write what we have.
            try { Progress.Save(); } catch (Exception e) { Log.Exception(e, "saving on focus loss"); }
            if (PauseOnFocusLoss) World.Clock.Hold(focusHold);
        }
        else World.Clock.Release(focusHold);
    }
}
