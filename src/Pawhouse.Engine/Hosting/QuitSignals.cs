using System.Runtime.InteropServices;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// Turns the signals that ask a program to stop (SIGTERM, SIGINT, SIGHUP, SIGQUIT) into a normal
/// quit: the frame loop is asked to close and stops at its next frame boundary, on the main
/// thread, so the quit save and the report happen as for any other quit. The handler itself only
/// sets flags, since it runs on a thread of its own. A second signal is left to its default
/// action, so a quit that hangs can still be ended from the terminal.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT };

    readonly List<PosixSignalRegistration> registrations = new();
    GameLoop? loop;
    string? received;

    public QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            // Not every platform has every signal (Windows has no SIGHUP handling of this kind).
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The first stop signal received, as "SIGTERM" and so on; null while none has come.</summary>
    public string? Received => Volatile.Read(ref received);

    /// <summary>The loop to stop; a signal that came before it existed stops it at once.</summary>
    public void Attach(GameLoop target)
    {
        Interlocked.Exchange(ref loop, target);
        if (Received != null) target.RequestClose();
    }

    void OnSignal(PosixSignalContext context)
    {
        string name = context.Signal.ToString();
        if (Interlocked.CompareExchange(ref received, name, null) != null)
        {
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        Volatile.Read(ref loop)?.RequestClose();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
