using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// Gives the window tests a display: the one already set, or a private Xvfb started here and stopped after.
/// The server picks a free display itself (-displayfd), so stale lock files from killed servers never
/// use the numbers up, and it is stopped with SIGTERM so it removes its own lock and socket.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    const int SigTerm = 15;

    Process? server;

    public XvfbFixture()
    {
        if (WindowHost.CheckDisplay() == null) return;
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started (apt-get install xvfb).");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // The server writes its display number once it accepts connections: a bounded wait, not a timed sleep.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var display))
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display.");
        }
        server = p;
        SetDisplay($":{display}");
    }

    static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        // The managed environment is a copy on Unix; the window library reads the process's own.
        setenv("DISPLAY", value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                kill(server.Id, SigTerm);
                if (!server.WaitForExit(5000)) server.Kill();
            }
        }
        finally { server.Dispose(); }
    }
}

/// <summary>
/// The window tests: one at a time, because they share the display and the drawing library keeps one
/// window per process; each class gets the run's <see cref="ShotFolder"/> in its constructor.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>, ICollectionFixture<ShotFolder>
{
    public const string Name = "Window";
}
