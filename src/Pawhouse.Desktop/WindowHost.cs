using Pawhouse.Desktop.Rendering;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Raylib_cs;

namespace Pawhouse.Desktop;

/// <summary>
/// The desktop host: one native window, the world's 3D scene drawn by <see cref="SceneRenderer"/>,
/// overlays on top, and the frame loop that drives the game.
/// </summary>
public sealed class WindowHost
{
    public WindowHost(WindowSettings settings) { Settings = settings; }

    public WindowSettings Settings { get; }

    /// <summary>Drawn after the 3D scene, in list order.</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();

    /// <summary>Runs each frame before the simulation: input polling and the developer console.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>The scene renderer while <see cref="Run"/> runs (for benchmarks and tests), else null.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Raised when F11 switched fullscreen, with the new state, so it can be remembered.</summary>
    public Action<bool>? FullscreenToggled { get; set; }

    /// <summary>Raised once the renderer exists and knows what draws (a GPU or a software rasteriser).</summary>
    public Action<SceneRenderer>? RendererCreated { get; set; }

    bool? wantFullscreen;
    bool? wantVSync;

    /// <summary>Asks for fullscreen on or off; applied at the start of the next frame.</summary>
    public void RequestFullscreen(bool on) => wantFullscreen = on;

    /// <summary>Asks for vsync on or off; applied at the start of the next frame, with the frame cap to match.</summary>
    public void RequestVSync(bool on) => wantVSync = on;

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Null when a window can be opened here, else the reason it cannot.</summary>
    public static string? CheckDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or start an X server (for example xvfb-run).";
    }

    /// <summary>
    /// Null when the X display named by DISPLAY accepts a connection (or there is no X to ask),
    /// else why not: the window library crashes, rather than fails, on a display it cannot reach.
    /// The program asks once, before its only window; a process that opens windows again and
    /// again must not, since Xlib calls between the window library's sessions crash it.
    /// </summary>
    public static string? CheckDisplayConnects()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(display) || CanReachX()) return null;
        return $"Cannot connect to the X display \"{display}\" (no server there, or no permission). Run with --headless, or start an X server (for example xvfb-run).";
    }

    /// <summary>True when an X connection opens; also true where the X library itself is missing, which the window library reports in its own way.</summary>
    static unsafe bool CanReachX()
    {
        // Left loaded: the window library uses the same one, and unloading it under a live
        // connection's leftovers crashes later.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
        // The window library turns on Xlib's threading, which must come before any other Xlib call.
        ((delegate* unmanaged<int>)initThreads)();
        // A null name means the DISPLAY variable, as the window library reads it.
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }

    /// <summary>Opens the window and runs frames until the driver asks to quit or the window is closed. Returns an exit code.</summary>
    public int Run(IFrameDriver driver)
    {
        var reason = CheckDisplay();
        if (reason != null) { Log.Error(reason); return 2; }

        // Multisampling is the renderer's own offscreen buffer, so it can follow the graphics level and the GPU.
        // The screen's size is known only once the window system is up, and a saved size larger
        // than the screen (or than the window system takes) must never reach it: the window opens
        // hidden at its smallest size, then takes the saved size fitted to the screen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (Settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, Settings.MinWidth), Math.Max(1, Settings.MinHeight), Settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no usable OpenGL 3.3 context).");
            return 3;
        }
        ShowFitted();

        FramesDrawn = 0;
        SceneRenderer? renderer = null;
        try
        {
            Raylib.SetWindowMinSize(Settings.MinWidth, Settings.MinHeight);
            // Esc belongs to the pause menu, and the library's own F12 capture would litter the working folder.
            Raylib.SetExitKey(KeyboardKey.Null);
            ScreenshotKeyGuard.Install();
            Raylib.SetTargetFPS(Math.Max(0, Settings.TargetFps));
            if (Settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

            GraphicsLevels.Current = GraphicsLevels.Clamp(Settings.GraphicsLevel);
            renderer = new SceneRenderer { MsaaOverride = Settings.Msaa, RenderScaleOverride = Settings.RenderScale };
            Renderer = renderer;
            RendererCreated?.Invoke(renderer);
            bool focused = Raylib.IsWindowFocused();
            while (!driver.QuitRequested && !Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                    FullscreenToggled?.Invoke(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
                }
                ApplyRequests();
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; driver.FocusChanged(focused); }

                int width = Math.Max(1, Raylib.GetRenderWidth());
                int height = Math.Max(1, Raylib.GetRenderHeight());
                Camera.ScreenSize = new System.Numerics.Vector2(width, height);

                BeforeFrame?.Invoke();
                driver.Frame(Raylib.GetFrameTime());

                Raylib.BeginDrawing();
                var world = driver.World;
                renderer.Draw(width, height);
                for (int i = 0; i < Overlays.Count; i++) DrawOverlay(Overlays[i], world, width, height);
                var shot = driver.TakeScreenshotRequest();
                if (shot != null && !WriteScreenshot(shot)) driver.ScreenshotFailed(shot);
                // The bundled library saves its own capture on F12 inside EndDrawing and cannot be told
                // not to; the file it writes this frame is removed so the key does nothing.
                bool captureKey = Raylib.IsKeyPressed(KeyboardKey.F12);
                var frameStart = DateTime.Now.AddSeconds(-1);
                Raylib.EndDrawing();
                if (captureKey) ScreenshotKeyGuard.RemoveCapturesSince(frameStart);
                FramesDrawn++;

                driver.AfterDraw();
            }
            return 0;
        }
        finally
        {
            // GPU resources go before the context does: unloading after CloseWindow crashes.
            for (int i = 0; i < Overlays.Count; i++)
            {
                try { (Overlays[i] as IDisposable)?.Dispose(); }
                catch (Exception e) { Log.Exception(e, "disposing overlay " + Overlays[i].GetType().Name); }
            }
            renderer?.Dispose();
            Renderer = null;
            Raylib.CloseWindow();
        }
    }

    void ApplyRequests()
    {
        if (wantFullscreen is { } full)
        {
            wantFullscreen = null;
            if (full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        if (wantVSync is { } vsync)
        {
            wantVSync = null;
            // The library sets the swap interval when the flag changes on an open window.
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(vsync ? 0 : UncappedFpsLimit);
        }
    }

    /// <summary>Frames per second cap without vsync, so an idle menu does not spin the fans.</summary>
    public const int UncappedFpsLimit = 144;

    /// <summary>
    /// The size to open at: the one asked for, no larger than the screen (when its size is known,
    /// else no larger than any screen) and no smaller than the window's minimum.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        int maxWidth = screenWidth > 0 ? screenWidth : Engine.Settings.WindowSettings.MaxSize;
        int maxHeight = screenHeight > 0 ? screenHeight : Engine.Settings.WindowSettings.MaxSize;
        return (Math.Clamp(width, Math.Min(minWidth, maxWidth), maxWidth), Math.Clamp(height, Math.Min(minHeight, maxHeight), maxHeight));
    }

    void ShowFitted()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = FitToScreen(Settings.Width, Settings.Height, screenWidth, screenHeight, Settings.MinWidth, Settings.MinHeight);
        if (width < Settings.Width || height < Settings.Height)
            Log.Warn($"The window size {Settings.Width}x{Settings.Height} does not fit the {screenWidth}x{screenHeight} screen; opening at {width}x{height}.");
        Raylib.SetWindowSize(width, height);
        if (screenWidth > 0 && screenHeight > 0) Raylib.SetWindowPosition(Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    static void DrawOverlay(IOverlayRenderer overlay, Engine.Core.World world, int width, int height)
    {
        try { overlay.Draw(world, width, height); }
        catch (Exception e) { world.ReportException(e, "overlay " + overlay.GetType().Name); }
        RenderState.RestoreDefaults();
    }

    static bool WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info("Screenshot written to " + path);
            else Log.Error("Screenshot could not be written to " + path);
            return ok;
        }
        catch (Exception e)
        {
            Log.Exception(e, "screenshot " + path);
            return false;
        }
    }
}
