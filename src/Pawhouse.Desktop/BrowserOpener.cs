using System.Diagnostics;

namespace Pawhouse.Desktop;

/// <summary>
/// Shows a web page in the player's browser through the desktop's own opener, the address passed as
/// one argument and never through a command shell (the drawing library's opener builds a shell line).
/// </summary>
public static class BrowserOpener
{
    public static bool Open(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttps) return false;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(info);
        return process != null;
    }
}
