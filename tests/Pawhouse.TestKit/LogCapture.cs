using Pawhouse.Engine.Logging;

namespace Pawhouse.TestKit;

/// <summary>
/// Records the log lines written while it lives, at every level, by the test that made it.
/// </summary>
/// <remarks>
/// The log is the process's and test classes run in parallel, so a line counts only when it is
/// written on the capture's own flow of execution: the code after its construction, what that code
/// calls, and the tasks it starts (a scene parsed on the thread pool included). Lines of a test
/// running beside it never land here. Captures nest: an inner one and its outer one both record.
/// </remarks>
public sealed class LogCapture : IDisposable
{
    static readonly AsyncLocal<LogCapture?> innermost = new();

    readonly LogCapture? outer;
    readonly List<(LogLevel Level, string Message)> lines = new();
    readonly Action<LogLevel, string> onWritten;

    public LogCapture()
    {
        outer = innermost.Value;
        innermost.Value = this;
        onWritten = OnWritten;
        Log.Written += onWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
    }

    public int Count(LogLevel level) => Messages(level).Count;

    /// <summary>Warnings whose text contains <paramref name="fragment"/>.</summary>
    public int CountWarnings(string fragment) => Warnings.Count(w => w.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Written -= onWritten;
        if (ReferenceEquals(innermost.Value, this)) innermost.Value = outer;
    }

    void OnWritten(LogLevel level, string message)
    {
        for (var c = innermost.Value; c != null; c = c.outer)
        {
            if (!ReferenceEquals(c, this)) continue;
            lock (lines) lines.Add((level, message));
            return;
        }
    }
}
