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

    /// <summary>Opens the window and runs frames until the driver asks to quit or the window is closed. Returns an exit code.</summary>
    public int Run(IFrameDriver driver)
    {
        var reason = CheckDisplay();
        if (reason != null) { Log.Error(reason); return 2; }

        // Multisampling is the renderer's own offscreen buffer, so it can follow the graphics level and the GPU.
        var flags = ConfigFlags.ResizableWindow;
        if (Settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, Settings.Width), Math.Max(1, Settings.Height), Settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no usable OpenGL 3.3 context).");
            return 3;
        }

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
            bool focused = Raylib.IsWindowFocused();
            while (!driver.QuitRequested && !Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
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
                if (shot != null) WriteScreenshot(shot);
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

    static void DrawOverlay(IOverlayRenderer overlay, Engine.Core.World world, int width, int height)
    {
        try { overlay.Draw(world, width, height); }
        catch (Exception e) { world.ReportException(e, "overlay " + overlay.GetType().Name); }
        RenderState.RestoreDefaults();
    }

    static void WriteScreenshot(string path)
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
        }
        catch (Exception e) { Log.Exception(e, "screenshot " + path); }
    }
}
