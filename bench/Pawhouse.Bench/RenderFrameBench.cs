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
        for (int i = 0; i < 2000; i++)
        {
            var r = new GameObject("Box").AddComponent<MeshRenderer>();
            r.Color = new Color(0.4f + (i % 7) * 0.08f, 0.5f + (i % 5) * 0.08f, 0.7f - (i % 3) * 0.1f);
            r.Transform.Position = new Vector3(-40 + (i % 50) * 1.6f, 0.5f, -10 + (i / 50) * 1.6f);
            r.Transform.Rotation = MathUtil.Euler(0, i * 17 % 90, 0);
        }
        var driver = new TimedDriver(world, frames);
        var host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Msaa = false });
        int code = host.Run(driver);
        Print("render: 2000 boxes", driver);
        return code;
    }

    /// <summary>Frame time of a shipped scene drawn with its UI: "render-scene NAME [FRAMES]".</summary>
    public static int RunScene(string[] args)
    {
        var name = args.Length > 1 ? args[1] : "Gallery";
        int frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 600;
        bool msaa = !(args.Length > 3 && args[3] == "nomsaa");
        if (WindowHost.CheckDisplay() is { } reason) { Console.Error.WriteLine(reason); return 2; }
        var content = new Pawhouse.Engine.Scenes.ContentLibrary(Pawhouse.Engine.Scenes.ContentLibrary.FindDefaultRoot());
        Pawhouse.Game.GameSetup.Register(content);
        using var world = new World(content);
        Pawhouse.Engine.Storage.Progress.SetString("ModeName", name);
        world.AddSystem(new Pawhouse.Engine.Physics.PhysicsWorld());
        Pawhouse.Engine.UI.UiSystem.For(world);
        world.Scenes.LoadScene(name);
        var driver = new TimedDriver(world, frames);
        var host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Msaa = msaa });
        host.Overlays.Add(new LazyOverlay(() => new Pawhouse.Desktop.UI.UiRenderer(content.Root)));
        int code = host.Run(driver);
        Print("render-scene: " + name, driver);
        return code;
    }

    /// <summary>Median and 95th percentile frame time; the first frames compile shaders and fill buffers, and the median ignores them.</summary>
    static void Print(string what, TimedDriver driver)
    {
        var times = driver.FrameMilliseconds;
        times.Sort();
        double median = times.Count > 0 ? times[times.Count / 2] : 0;
        double p95 = times.Count > 0 ? times[(int)(times.Count * 0.95)] : 0;
        Console.WriteLine($"{what} at 1280x720, {times.Count} frames, median {median:0.00} ms ({1000 / Math.Max(0.001, median):0.0} fps), p95 {p95:0.00} ms, allocated {driver.SteadyBytes} bytes over the last half");
    }

    sealed class TimedDriver : IFrameDriver
    {
        readonly int frames;
        readonly Stopwatch watch = new();
        int frame;
        long allocStart;

        public TimedDriver(World world, int frames) { World = world; this.frames = frames; }

        public World World { get; }
        public bool QuitRequested => frame >= frames;
        public List<double> FrameMilliseconds { get; } = new(4096);
        public long SteadyBytes { get; private set; }

        public void Frame(float deltaSeconds)
        {
            if (frame == frames / 2) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 0) FrameMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            World.Tick(1f / 60f);
        }

        public string? TakeScreenshotRequest() => null;

        public void AfterDraw()
        {
            World.EndFrame();
            frame++;
            if (frame == frames) SteadyBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        }

        public void FocusChanged(bool focused) { }
    }
}
