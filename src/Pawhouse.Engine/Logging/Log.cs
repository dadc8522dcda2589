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
    static int errorCount;
    static int warningCount;

    public static LogLevel Level { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;
    public static int ErrorCount => Volatile.Read(ref errorCount);
    public static int WarningCount => Volatile.Read(ref warningCount);
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Raised for every line, whatever <see cref="Level"/> lets through to the console and the file, so
    /// listeners (a run's counts, test captures, the developer console) never depend on a level set elsewhere.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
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

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref warningCount);
        if (level >= Level)
        {
            string line = DateTime.Now.ToString("HH:mm:ss.fff") + " " + Tag(level) + " " + message;
            lock (Gate)
            {
                if (ConsoleEnabled)
                {
                    if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                    else Console.WriteLine(line);
                }
                file?.WriteLine(line);
            }
        }
        Written?.Invoke(level, message);
    }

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
