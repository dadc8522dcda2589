namespace Pawhouse.Engine.Logging;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>
/// The one logger. Console output can be switched off (the ads kit does at start) while the
/// log file keeps everything at or above <see cref="Level"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    // Where the file log should go; it stays set while the file is down so that it can be retried.
    static string? filePath;
    static bool fileDown;
    static long retryAtMs;
    static int linesMissed;
    static int errorCount;
    static int warningCount;

    public static LogLevel Level { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;
    public static int ErrorCount => Volatile.Read(ref errorCount);
    public static int WarningCount => Volatile.Read(ref warningCount);

    /// <summary>The log file asked for by <see cref="OpenFile"/>, whether or not it is being written right now.</summary>
    public static string? FilePath { get { lock (Gate) return filePath; } }

    /// <summary>False while the log file cannot be opened or written; lines then go to the error output.</summary>
    public static bool FileWorking { get { lock (Gate) return file != null; } }

    /// <summary>How long a broken log file is left alone before it is tried again.</summary>
    public static TimeSpan FileRetryInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Opens the log file's stream; tests swap in one that fails like a full disk.</summary>
    internal static Func<string, Stream> OpenStream { get; set; } = DefaultOpenStream;

    /// <summary>
    /// Raised for every line, whatever <see cref="Level"/> lets through to the console and the file, so
    /// listeners (a run's counts, test captures, the developer console) never depend on a level set elsewhere.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>
    /// Starts appending to <paramref name="path"/>. Never throws: a file that cannot be opened
    /// (read-only folder or mount, a folder in its place, a full disk) leaves the log on the error
    /// output, says so once, and is tried again later.
    /// </summary>
    public static void OpenFile(string path)
    {
        string? notice;
        lock (Gate)
        {
            DropFile();
            filePath = path;
            fileDown = false;
            linesMissed = 0;
            notice = TryOpenFile(out string? reason) ? null : FileDown("could not be opened", reason!);
        }
        Announce(LogLevel.Warning, notice);
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DropFile();
            filePath = null;
            fileDown = false;
        }
    }

    public static void ResetCounts()
    {
        Interlocked.Exchange(ref errorCount, 0);
        Interlocked.Exchange(ref warningCount, 0);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string where)
        => Write(LogLevel.Error, where + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

    /// <summary>Writes one line to the console and the log file. Never throws for either of them.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref warningCount);
        string? notice = null;
        LogLevel noticeLevel = LogLevel.Info;
        if (level >= Level)
        {
            string line = Stamp() + " " + Tag(level) + " " + message;
            lock (Gate)
            {
                if (ConsoleEnabled) WriteConsole(line, level >= LogLevel.Warning);
                notice = WriteFile(line, out noticeLevel);
                if (file == null && filePath != null)
                {
                    linesMissed++;
                    // While the file is down the console is the only record left, even where it was switched off.
                    if (!ConsoleEnabled) WriteConsole(line, toStderr: true);
                }
            }
        }
        Announce(noticeLevel, notice);
        Written?.Invoke(level, message);
    }

    /// <summary>Appends the line to the file, reopening a broken file once its retry time has come. Returns a notice to announce, if any.</summary>
    static string? WriteFile(string line, out LogLevel noticeLevel)
    {
        noticeLevel = LogLevel.Info;
        if (filePath == null) return null;
        string? notice = null;
        if (file == null)
        {
            if (Environment.TickCount64 < retryAtMs) return null;
            if (!TryOpenFile(out string? reason))
            {
                retryAtMs = Environment.TickCount64 + (long)FileRetryInterval.TotalMilliseconds;
                return null;
            }
            notice = "The log file " + filePath + " works again; " + linesMissed.ToString(System.Globalization.CultureInfo.InvariantCulture)
                     + " line(s) went only to the error output meanwhile.";
            linesMissed = 0;
            fileDown = false;
            if (!TryWriteLine(Stamp() + " " + Tag(LogLevel.Info) + " " + notice, out _)) notice = null;
        }
        if (!TryWriteLine(line, out string? writeReason))
        {
            noticeLevel = LogLevel.Warning;
            return FileDown("stopped", writeReason!);
        }
        return notice;
    }

    static bool TryWriteLine(string line, out string? reason)
    {
        try
        {
            file!.WriteLine(line);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            reason = e.Message;
            DropFile();
            return false;
        }
    }

    static bool TryOpenFile(out string? reason)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath!))!);
            file = new StreamWriter(OpenStream(filePath!)) { AutoFlush = true };
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            file = null;
            reason = e.Message;
            retryAtMs = Environment.TickCount64 + (long)FileRetryInterval.TotalMilliseconds;
            return false;
        }
    }

    /// <summary>Marks the file down and returns the notice for it, only the first time in a row.</summary>
    static string? FileDown(string what, string reason)
    {
        retryAtMs = Environment.TickCount64 + (long)FileRetryInterval.TotalMilliseconds;
        if (fileDown) return null;
        fileDown = true;
        return "The log file " + filePath + " " + what + " (" + reason + "); logging to the error output only, and trying the file again every "
               + FileRetryInterval.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.";
    }

    /// <summary>
    /// Says that the file log changed state. That it stopped goes to the error output whatever the
    /// console setting, since the file can no longer say it; that it works again is in the file too.
    /// </summary>
    static void Announce(LogLevel level, string? notice)
    {
        if (notice == null) return;
        if (level == LogLevel.Warning) Interlocked.Increment(ref warningCount);
        bool toStderr = level >= LogLevel.Warning;
        if (toStderr || ConsoleEnabled)
        {
            lock (Gate) WriteConsole(Stamp() + " " + Tag(level) + " " + notice, toStderr);
        }
        Written?.Invoke(level, notice);
    }

    static void DropFile()
    {
        var old = file;
        file = null;
        if (old == null) return;
        // Closing flushes what the writer still holds, which fails again on a full disk; that
        // failure was the reason for closing and has been reported.
        try { old.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    static void WriteConsole(string line, bool toStderr)
    {
        // A closed or full terminal pipe must not stop the game either; there is nowhere left to say so.
        try
        {
            if (toStderr) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (IOException) { }
    }

    static Stream DefaultOpenStream(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    static string Stamp() => DateTime.Now.ToString("HH:mm:ss.fff");

    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warning": case "warn": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none": case "off": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error]",
    };
}
