namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The place to stop the drawing library's built-in F12 capture. The bundled native build checks F12 inside
/// EndDrawing with no runtime switch, so for now this does nothing and F12 still writes screenshotNNN.png.
/// </summary>
internal static class ScreenshotKeyGuard
{
    public static void Install() { }
}
