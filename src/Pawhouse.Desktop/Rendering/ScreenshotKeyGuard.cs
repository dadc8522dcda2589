using Pawhouse.Engine.Logging;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Keeps the drawing library's built-in F12 capture from littering the player's folder. The bundled
/// native build has capture compiled in (it checks F12 inside EndDrawing and writes screenshotNNN.png
/// to the folder that was current when the window opened), there is no runtime switch, and its
/// windowing symbols are not exported, so the key cannot be filtered before the library sees it.
/// What it writes on a frame where F12 went down is removed right after that frame.
/// </summary>
internal static class ScreenshotKeyGuard
{
    static string? folder;

    /// <summary>Remembers the folder the library will write into; call when the window opens.</summary>
    public static void Install() => folder = Directory.GetCurrentDirectory();

    public static void RemoveCapturesSince(DateTime since)
    {
        if (folder == null) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "screenshot???.png"))
                if (File.GetLastWriteTime(f) >= since) File.Delete(f);
        }
        catch (IOException e) { Log.Debug("Could not remove the library's capture: " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Debug("Could not remove the library's capture: " + e.Message); }
    }
}
