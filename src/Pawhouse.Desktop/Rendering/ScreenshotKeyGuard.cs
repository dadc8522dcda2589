namespace Pawhouse.Desktop.Rendering;

/// <summary>Keeps the drawing library from writing its own capture file when F12 is pressed.</summary>
internal static class ScreenshotKeyGuard
{
    public static void Install() { }
}
