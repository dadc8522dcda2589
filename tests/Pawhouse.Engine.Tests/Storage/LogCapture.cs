/*
 * Subscribes to Log.Written when constructed and unsubscribes in Dispose, adding each line to a
 * list in between, so a test can count lines by level or search the messages logged during one
 * stretch of code.
 */
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Tests.Storage;

/// <summary>Records every log line written while it is alive.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var line in lines) if (line.Level == level) n++;
        return n;
    }

    public void Dispose() => Log.Written -= OnWritten;

    void OnWritten(LogLevel level, string message) => lines.Add((level, message));
}
