using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// Gives the window tests a display: the one already set, or a private Xvfb started here and stopped after.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    Process? server;

    public XvfbFixture()
    {
        if (WindowHost.CheckDisplay() == null) return;
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            };
            var p = Process.Start(psi)!;
            // The server is ready when its socket appears; a bounded poll, not a timed sleep.
            var sw = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}")) { if (!p.HasExited) p.Kill(); p.Dispose(); continue; }
            server = p;
            SetDisplay($":{n}");
            return;
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :139.");
    }

    static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        // The managed environment is a copy on Unix; the window library reads the process's own.
        setenv("DISPLAY", value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        finally { server.Dispose(); }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window";
}
