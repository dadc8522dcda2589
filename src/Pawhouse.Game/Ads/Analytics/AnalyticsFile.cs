using System.Globalization;
using System.Text;
using System.Text.Json;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>
/// The analytics backend of the desktop build: every event is appended as one JSON line (time,
/// name, parameters) to "analytics.jsonl" in the data folder, and posted as that JSON to the
/// configured endpoint when there is one. Posting never blocks the game: at most a few posts are
/// in flight, and events beyond that are only written to the file.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int MaxPostsInFlight = 4;

    readonly StreamWriter? writer;
    readonly string endpoint;
    int postsInFlight;
    bool warnedWrite, warnedPost;

    AnalyticsFile(string path, string endpoint)
    {
        Path = path;
        this.endpoint = endpoint;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            Status = "Available";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status = "UnavailableOther (" + e.Message + ")";
        }
    }

    /// <summary>The backend of this run, or null before the kit starts (events then go to memory only).</summary>
    public static AnalyticsFile? Current
    {
        get => Pawhouse.Engine.Core.World.Current?.State<AdsRunState>().Analytics;
        private set => AdsRunState.Current.Analytics = value;
    }

    public string Path { get; }

    /// <summary>"Available" when events can be written; otherwise why not.</summary>
    public string Status { get; }

    public static AnalyticsFile Open(string dataFolder, string endpoint)
    {
        Current?.Dispose();
        Current = new AnalyticsFile(System.IO.Path.Combine(dataFolder, FileName), endpoint);
        return Current;
    }

    public static void Close()
    {
        if (Pawhouse.Engine.Core.World.Current == null) return;
        Current?.Dispose();
        Current = null;
    }

    public void Write(string name, IReadOnlyList<(string Key, object Value)>? parameters)
    {
        string line = Line(DateTime.UtcNow, name, parameters);
        if (writer != null)
        {
            try { writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                if (!warnedWrite) { warnedWrite = true; Log.Warn("Analytics: cannot write " + Path + ": " + e.Message); }
            }
        }
        if (endpoint.Length > 0) Post(line);
    }

    void Post(string json)
    {
        if (Interlocked.Increment(ref postsInFlight) > MaxPostsInFlight)
        {
            Interlocked.Decrement(ref postsInFlight);
            return;
        }
        KyHttp.PostJsonAsync(endpoint, json).ContinueWith(t =>
        {
            Interlocked.Decrement(ref postsInFlight);
            if ((t.IsFaulted || !t.Result.Ok) && !warnedPost)
            {
                warnedPost = true;
                Log.Warn("Analytics: the endpoint did not take an event (" + (t.IsFaulted ? t.Exception!.GetBaseException().Message : t.Result.Error) + "); events are still written to the file.");
            }
        }, TaskScheduler.Default);
    }

    public static string Line(DateTime utc, string name, IReadOnlyList<(string Key, object Value)>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                        case int i: w.WriteNumber(key, i); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Dispose() => writer?.Dispose();
}
