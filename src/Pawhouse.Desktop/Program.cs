using Pawhouse.Engine.Hosting;
using Pawhouse.Game;

namespace Pawhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("pawhouse: " + error);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        var hooks = GameSetup.CreateHooks(world => options.Headless ? null : Audio.RaylibAudioBackend.Create(world.Content.Root));
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("Pawhouse " + hooks.Version);
            return 0;
        }
        if (!options.Headless)
        {
            var reason = WindowHost.CheckDisplay() ?? WindowHost.CheckDisplayConnects();
            if (reason != null)
            {
                Console.Error.WriteLine("pawhouse: cannot open a window: " + reason);
                return 2;
            }
        }
        return GameApp.Run(options, hooks, RunWindow);
    }

    static void RunWindow(GameLoop loop, LaunchOptions options)
    {
        // The window's own options live in the engine's settings file next to the progress store.
        var world = loop.World;
        var engineSettings = world.GetSystem<Engine.Settings.EngineSettings>()
            ?? world.AddSystem(new Engine.Settings.EngineSettings(Engine.Settings.SettingsFile.InDataFolder(Engine.Storage.DataFolder.Resolve(options.DataDir))));
        var saved = engineSettings.Window;
        Engine.Hosting.Platform.For(world).UrlOpener = BrowserOpener.Open;
        var host = new WindowHost(new WindowSettings
        {
            Width = Math.Max(960, saved.Width),
            Height = Math.Max(540, saved.Height),
            VSync = saved.VSync,
            Fullscreen = saved.Fullscreen,
            PauseOnFocusLoss = saved.PauseOnFocusLoss,
            GraphicsLevel = saved.GraphicsLevel,
            Msaa = saved.Msaa,
            RenderScale = saved.RenderScale,
            // With vsync the display paces the frames; without it, a cap keeps the fans quiet.
            TargetFps = saved.VSync ? 0 : WindowHost.UncappedFpsLimit,
        });
        engineSettings.WindowChanged += w =>
        {
            host.RequestFullscreen(w.Fullscreen);
            host.RequestVSync(w.VSync);
        };
        // The settings menu's graphics buttons (and its first-run pick) reach the renderer and are kept for the next start.
        world.State<Game.Menus.GraphicsHost>().Apply = level =>
        {
            Engine.Rendering.GraphicsLevels.Current = Engine.Rendering.GraphicsLevels.Clamp(level);
            if (saved.GraphicsLevel == level) return;
            saved.GraphicsLevel = level;
            engineSettings.File.Save();
        };
        // Memory says nothing of the graphics: on a software rasteriser a guessed first-run level starts no
        // higher than the default one (a level the player chose is kept).
        host.RendererCreated = renderer =>
        {
            if (renderer.IsSoftwareRasteriser) world.State<Game.Menus.GraphicsHost>().LimitDetected(Engine.Rendering.GraphicsLevels.Default);
        };
        host.FullscreenToggled = on =>
        {
            if (saved.Fullscreen == on) return;
            saved.Fullscreen = on;
            engineSettings.File.Save();
        };
        loop.PauseOnFocusLoss = saved.PauseOnFocusLoss;
        // Store and privacy links open in the system's browser only from a window (headless runs just log them).
        Game.Ads.KyPlatform.UrlOpener = static url => Raylib_cs.Raylib.OpenURL(url);
        var console = new DevTools.DevConsole(loop.Commands);
        var pointer = new UI.UiPointerFeed();
        host.BeforeFrame = () =>
        {
            console.Update();
            // Developer keys (the prank victim's shock on E) come on once the developer opens the console.
            if (console.IsOpen) Game.Prank.Teacher.DeveloperKeys = true;
            Input.RaylibInput.Poll(readDevices: !console.IsOpen);
            var ui = world.GetSystem<Engine.UI.UiSystem>();
            if (ui != null) pointer.Poll(ui);
            Engine.Input.InputSystem.PointerPosition = Input.RaylibInput.PointerPosition;
            // Judged where the press happened: a pointer that jumps and clicks in one frame (a touch,
            // a fast mouse) must not count as over the HUD element it left.
            if (Input.RaylibInput.PointerPressedThisFrame && ui?.Raycast(Input.RaylibInput.PointerPosition) == null)
                Engine.Input.InputSystem.Tap(Engine.Input.InputNames.Click);
        };
        var uiOverlay = new LazyOverlay(() => new UI.UiRenderer(world.Content.Root));
        host.Overlays.Add(uiOverlay);
        host.Overlays.Add(console);
        host.Run(loop);
    }
}
