/*
 * Listens to the static Log.Written event from construction until Dispose, which must run or the
 * handler would stay attached.
 */
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Tests.Input;

/// <summary>Collects warnings written while it lives.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<string> warnings = new();
    /// <summary>
    /// Captures can nest: disposed in reverse order, each puts back the value it found.
    /// </summary>
    readonly bool console;

    public LogCapture()
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>
    /// Matches case-sensitively, anywhere in the message.
    /// </summary>
    public int Count(string fragment) => warnings.Count(w => w.Contains(fragment, StringComparison.Ordinal));

    void OnWritten(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) lock (warnings) warnings.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ConsoleEnabled = console;
    }
}
