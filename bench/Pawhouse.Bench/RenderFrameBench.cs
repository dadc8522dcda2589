/*
 * Measures frame times in a real window, either for a generated field of boxes or for a shipped
 * scene with its UI, and prints the median, the 95th percentile, allocations and processor time.
 * Each entry point builds a World, wraps it in a TimedDriver and passes that to WindowHost.Run,
 * which calls back into the driver until QuitRequested turns true. The driver gathers its figures
 * over the second half of the run, and Print reads them afterwards. RunHouse also replays the
 * scene's meshes in BareInstancedLoop, so Capture has to copy them out while the World still
 * exists.
 */
using System.Diagnostics;
using System.Numerics;
using Pawhouse.Desktop;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Bench;

/// <summary>
/// Frames per second of 2,000 lit, shadowed boxes at 1280x720 in a real window; a console-timed loop,
/// since GPU frames do not fit a micro-benchmark harness. Run: dotnet run -c Release -- render [frames]
/// </summary>
public static class RenderFrameBench
{
    public static int Run(string[] args)
    {
        // A missing or unreadable count gives 300 frames. The exit code is 2 when CheckDisplay
        // gives a reason not to open a window, and otherwise whatever the host returns.
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 300;
        if (WindowHost.CheckDisplay() is { } reason) { Console.Error.WriteLine(reason); return 2; }
        using var world = new World();
        world.Scenes.CreateScene("Bench");
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 18, -30);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        cam.Far = 150;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f)));
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Shape = PrimitiveShape.Plane;
        floor.Transform.LocalScale = new Vector3(120, 1, 120);
        floor.Color = new Color(0.6f, 0.55f, 0.5f);
        // The boxes form 50 columns and 40 rows spaced 1.6 apart: x runs from -40 to 38.4 and z
        // from -10 to 52.4. Colour and angle come from the index alone, so each run draws the same
        // picture; box 6, for example, is turned by 102 % 90 = 12 degrees.
        for (int i = 0; i < 2000; i++)
        {
            var r = new GameObject("Box").AddComponent<MeshRenderer>();
            r.Color = new Color(0.4f + (i % 7) * 0.08f, 0.5f + (i % 5) * 0.08f, 0.7f - (i % 3) * 0.1f);
            r.Transform.Position = new Vector3(-40 + (i % 50) * 1.6f, 0.5f, -10 + (i / 50) * 1.6f);
            r.Transform.Rotation = MathUtil.Euler(0, i * 17 % 90, 0);
        }
        var driver = new TimedDriver(world, frames);
        // Vertical sync is off because waiting for the display would hide the real cost of a
        // frame.
        var host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, TargetFps = 0 });
        int code = host.Run(driver);
        Print("render: 2000 boxes", driver);
        return code;
    }

    /// <summary>
    /// Frame time of a shipped scene drawn with its UI: "render-scene NAME [FRAMES] [msaa|nomsaa] [level N]".
    /// Without options the graphics level's defaults apply, as in play.
    /// </summary>
    public static int RunScene(string[] args)
    {
        var name = args.Length > 1 ? args[1] : "Gallery";
        // The count is read only from the third argument. In "render-scene House level 2" that
        // argument is "level", which does not parse, so 600 frames run while LevelOption still
        // finds the 2.
        int frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 600;
        // Null leaves the choice to the graphics level. If both words are given, "msaa" wins
        // because it is tested first.
        bool? msaa = Has(args, "msaa") ? true : Has(args, "nomsaa") ? false : null;
        int level = LevelOption(args);
        if (WindowHost.CheckDisplay() is { } reason) { Console.Error.WriteLine(reason); return 2; }
        var (code, driver, stats, _, _) = RunShippedScene(name, frames, level, msaa);
        Print("render-scene: " + name, driver);
        Console.WriteLine(stats);
        return code;
    }

    /// <summary>
    /// The House at 1280x720 with the default graphics level, then the same meshes from the same camera in a
    /// bare instanced loop, and the ratio of the two medians: "render-house [FRAMES] [level N]".
    /// </summary>
    public static int RunHouse(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        int level = LevelOption(args);
        if (WindowHost.CheckDisplay() is { } reason) { Console.Error.WriteLine(reason); return 2; }
        var (code, driver, stats, items, view) = RunShippedScene("House", frames, level, null);
        // After a failed run there is no sound House figure to compare with, so the bare loop is
        // skipped.
        if (code != 0) return code;
        var times = driver.FrameMilliseconds;
        // This sorts the driver's own list in place, so the order in time is lost; Print sorts the
        // same list again, which changes nothing.
        times.Sort();
        double house = times.Count > 0 ? times[times.Count / 2] : 0;
        // The scene's World is already disposed here. The loop works from the shapes, matrices and
        // view that Capture copied, at the same size and frame count as the scene.
        double bare = BareInstancedLoop.Run(items, view, 1280, 720, frames);
        Print("render-house: House", driver);
        Console.WriteLine(stats);
        Console.WriteLine($"render-house: bare instanced loop, {items.Count} meshes, median {bare:0.00} ms ({1000 / Math.Max(0.001, bare):0.0} fps), CPU {BareInstancedLoop.CpuMillisecondsPerFrame:0.00} ms a frame over all threads");
        // Both divisors are held to at least 0.001 so that a zero measurement cannot divide by
        // zero. With 6 ms for the House and 3 ms for the bare loop the ratio prints as 2.00.
        Console.WriteLine($"render-house: ratio House / bare loop = {house / Math.Max(0.001, bare):0.00} (goal: at most 2); in processor time {driver.CpuMillisecondsPerFrame / Math.Max(0.001, BareInstancedLoop.CpuMillisecondsPerFrame):0.00}");
        return 0;
    }

    static bool Has(string[] args, string option) => Array.IndexOf(args, option) >= 0;

    static int LevelOption(string[] args)
    {
        int i = Array.IndexOf(args, "level");
        // Falls back to the default level when the word is absent, is the last argument or is not
        // followed by a whole number. The number's range is not checked here.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var level) ? level : GraphicsLevels.Default;
    }

    static (int code, TimedDriver driver, string stats, List<BareInstancedLoop.Item> items, BareInstancedLoop.View view) RunShippedScene(
        string name, int frames, int level, bool? msaa)
    {
        var content = new Pawhouse.Engine.Scenes.ContentLibrary(Pawhouse.Engine.Scenes.ContentLibrary.FindDefaultRoot());
        Pawhouse.Game.GameSetup.Register(content);
        using var world = new World(content);
        // The texts in the player's language, as the game shows them (their widths are part of the UI's cost).
        var tables = Path.Combine(content.Root ?? "", "localization");
        if (Directory.Exists(tables)) Pawhouse.Engine.Localization.Localization.Load(tables);
        // Stored before LoadScene so that whatever reads the mode while the scene loads finds this
        // name. The texts, physics and UI system are likewise set up first.
        Pawhouse.Engine.Storage.Progress.SetString("ModeName", name);
        world.AddSystem(new Pawhouse.Engine.Physics.PhysicsWorld());
        Pawhouse.Engine.UI.UiSystem.For(world);
        world.Scenes.LoadScene(name);
        var host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Msaa = msaa, GraphicsLevel = level });
        // Host is set so that AfterDraw can read the renderer's counters; Run leaves it null, and
        // its Stats stays empty.
        var driver = new TimedDriver(world, frames) { Host = host };
        host.Overlays.Add(new LazyOverlay(() => new Pawhouse.Desktop.UI.UiRenderer(content.Root)));
        int code = host.Run(driver);
        // Capture reads the static camera, light and renderer lists, so it must come before this
        // method returns and disposes the World.
        var (items, view) = Capture();
        return (code, driver, driver.Stats, items, view);
    }

    /// <summary>What the main camera's layers hold at the end of the run, and where the camera and sun were.</summary>
    static (List<BareInstancedLoop.Item>, BareInstancedLoop.View) Capture()
    {
        var items = new List<BareInstancedLoop.Item>();
        var cam = Camera.Main;
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // Renderers on layers the main camera does not see are left out, to give the bare loop
            // the same meshes. Without a main camera none are filtered out, and a fixed view from
            // the origin is used below.
            if (cam != null && !cam.Sees(r.GameObject.Layer)) continue;
            items.Add(new BareInstancedLoop.Item(r.Shape, r.Transform.LocalToWorld));
        }
        var light = Light.Main;
        var view = cam == null
            ? new BareInstancedLoop.View(Vector3.Zero, Quaternion.Identity, 60, 0.05f, 150, new Vector3(0.4f, -1, 0.6f))
            : new BareInstancedLoop.View(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.Near, cam.Far,
                light != null ? light.Transform.Forward : new Vector3(0.4f, -1, 0.6f));
        return (items, view);
    }

    /// <summary>Median and 95th percentile frame time over the second half of the run.</summary>
    static void Print(string what, TimedDriver driver)
    {
        var times = driver.FrameMilliseconds;
        times.Sort();
        double median = times.Count > 0 ? times[times.Count / 2] : 0;
        // The index stays below the count because the product is rounded down. A 600-frame run
        // gives 299 samples, so the median is element 149 and the 95th percentile element 284.
        double p95 = times.Count > 0 ? times[(int)(times.Count * 0.95)] : 0;
        Console.WriteLine($"{what} at 1280x720, {times.Count} frames, median {median:0.00} ms ({1000 / Math.Max(0.001, median):0.0} fps), p95 {p95:0.00} ms, allocated {driver.SteadyBytes} bytes over the last half, CPU {driver.CpuMillisecondsPerFrame:0.00} ms a frame over all threads");
    }

    /// <summary>
    /// Counts frames and takes the measurements. The host calls Frame before drawing and AfterDraw
    /// after it; the counter moves on in AfterDraw, so both see the same number within one frame.
    /// </summary>
    sealed class TimedDriver : IFrameDriver
    {
        readonly int frames;
        readonly Stopwatch watch = new();
        int frame;
        long allocStart;
        TimeSpan cpuStart;

        public TimedDriver(World world, int frames) { World = world; this.frames = frames; }

        public World World { get; }
        public WindowHost? Host { get; init; }
        public string Stats { get; private set; } = "";
        public bool QuitRequested => frame >= frames;
        /// <summary>
        /// The large starting capacity keeps the list from growing, and so from adding to the
        /// allocation figure, until there are more than 4096 samples.
        /// </summary>
        public List<double> FrameMilliseconds { get; } = new(4096);
        public long SteadyBytes { get; private set; }
        /// <summary>Processor time of the whole process (the software rasteriser's threads included) per frame over the last half.</summary>
        public double CpuMillisecondsPerFrame { get; private set; }

        public void Frame(float deltaSeconds)
        {
            if (frame == frames / 2)
            {
                // The allocation counter belongs to the calling thread, so Frame and AfterDraw
                // must run on the same thread for the difference to mean anything. Processor time
                // covers the whole process.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            // The first half loads the scene, compiles shaders and fills buffers; only the second half counts.
            if (frame > frames / 2) FrameMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
            // The watch runs from one Frame call to the next, so a sample includes the tick, the
            // drawing and the wait for presentation of the frame before. That is why samples start
            // one frame after the midpoint.
            watch.Restart();
            // The measured delta is ignored: a fixed step gives fast and slow machines the same
            // simulation to draw.
            World.Tick(1f / 60f);
        }

        public string? TakeScreenshotRequest() => null;

        public void AfterDraw()
        {
            World.EndFrame();
            frame++;
            if (frame == frames)
            {
                SteadyBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                // The midpoint frame counts too, so the divisor is the rounded-up half: 5 frames
                // give 5 - 2 = 3.
                CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames - frames / 2);
                if (Host?.Renderer is { } r)
                    Stats = $"renderer: {r.RendererName}; level {GraphicsLevels.NameOf(GraphicsLevels.Current)}, MSAA {(r.MsaaInUse ? "on" : "off")}, render scale {r.RenderScaleInUse:0.##}; "
                        + $"{r.DrawCalls} draw calls, {r.InstancesDrawn} objects one by one, {r.StaticObjects} merged into {r.StaticVertices} vertices; "
                        + $"static shadow map drawn {r.StaticShadowDraws} times in {frames} frames";
            }
        }

        public void FocusChanged(bool focused) { }
    }
}
