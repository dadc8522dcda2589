namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The place to stop the drawing library's built-in F12 capture. The bundled native build has screen capture
/// compiled in (it checks F12 inside EndDrawing and writes screenshotNNN.png to the folder that was current
/// when the window opened), there is no runtime switch, and its windowing symbols are not exported, so the key
/// cannot be filtered before the library sees it. Until a native build without capture ships, this does nothing.
/// </summary>
internal static class ScreenshotKeyGuard
{
    public static void Install() { }
}
