using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Rendering;
using Raylib_cs;

namespace Pawhouse.Desktop;

public sealed class WindowSettings
{
    public string Title = "Pawhouse";
    public int Width = 1280;
    public int Height = 720;
}

/// <summary>A plain window that draws the scene's primitives with Raylib's default lighting-free shading.</summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowSettings settings;

    public WindowHost(WindowSettings settings) { this.settings = settings; }

    public static string? CheckDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display (DISPLAY is not set)";
        return null;
    }

    public int Run(IFrameDriver driver)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        while (!driver.QuitRequested && !Raylib.WindowShouldClose())
        {
            Camera.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            driver.Frame(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Draw(driver.World);
            var shot = driver.TakeScreenshotRequest();
            if (shot != null)
            {
                var img = Raylib.LoadImageFromScreen();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
                Raylib.ExportImage(img, shot);
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
            driver.AfterDraw();
        }
        Raylib.CloseWindow();
        return 0;
    }

    static void Draw(World world)
    {
        var cam = Camera.Main;
        Raylib.ClearBackground(new Raylib_cs.Color(135, 183, 230, 255));
        if (cam == null) return;
        var p = cam.Transform.Position;
        // Raylib is right-handed; mirroring X keeps our +X on the right of the screen.
        var rc = new Camera3D(Flip(p), Flip(p + cam.Transform.Forward), Flip(cam.Transform.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        foreach (var r in world.FindAll<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var t = r.Transform;
            var c = new Raylib_cs.Color((byte)(r.Color.R * 255), (byte)(r.Color.G * 255), (byte)(r.Color.B * 255), (byte)(r.Color.A * 255));
            var s = t.LossyScale;
            Raylib.DrawCubeV(Flip(t.Position), s, c);
            Raylib.DrawCubeWiresV(Flip(t.Position), s, new Raylib_cs.Color(0, 0, 0, 60));
        }
        Raylib.EndMode3D();
    }

    static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose() { }
}
