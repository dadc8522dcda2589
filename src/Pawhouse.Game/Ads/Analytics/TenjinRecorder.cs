using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads.Sdk;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>
/// The attribution service of the desktop build: a local recorder. It remembers what the game
/// told it (connection, events, impression-level revenue from the networks it subscribed to) and
/// appends each record to "attribution.jsonl" in the data folder. It sends nothing anywhere.
/// </summary>
public sealed class TenjinRecorder
{
    public const string FileName = "attribution.jsonl";

    readonly string? path;
    readonly List<string> records = new();
    readonly HashSet<object> subscribed = new(4, ReferenceEqualityComparer.Instance);
    readonly Action<AdCallback> appLovinRevenue, ironSourceRevenue;
    bool warned;

    public TenjinRecorder(string apiKey, string? dataFolder)
    {
        HasKey = apiKey.Length > 0;
        path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        // Made once: subscribing happens while the networks start, when nothing should allocate.
        appLovinRevenue = c => { if (c.Info != null) Record("impression", "AppLovin", c.Info.AdFormat, c.Info.Revenue); };
        ironSourceRevenue = c => { if (c.Impression?.revenue is double r) Record("impression", "ironSource", c.Impression.adUnit, r); };
    }

    public bool HasKey { get; }
    public string AppStoreType { get; private set; } = "";
    public bool Connected { get; private set; }
    public IReadOnlyList<string> Records => records;
    public int Subscriptions => subscribed.Count;

    public void SetAppStoreType(string store) => AppStoreType = store;

    public void Connect()
    {
        Connected = true;
        Record("connect", "store", AppStoreType);
    }

    public void SendEvent(string name) => Record("event", "name", name);

    /// <summary>Collects AppLovin's impression-level revenue; subscribing twice to one SDK adds nothing.</summary>
    public void SubscribeAppLovinImpressions(IMaxSdk sdk)
    {
        if (!subscribed.Add(sdk)) return;
        sdk.Interstitial.RevenuePaid += appLovinRevenue;
        sdk.Rewarded.RevenuePaid += appLovinRevenue;
        sdk.Banner.RevenuePaid += appLovinRevenue;
        sdk.MRec.RevenuePaid += appLovinRevenue;
    }

    /// <summary>Collects ironSource's impression records; subscribing twice to one SDK adds nothing.</summary>
    public void SubscribeIronSourceImpressions(ILevelPlaySdk sdk)
    {
        if (!subscribed.Add(sdk)) return;
        sdk.Sdk.ImpressionDataReady += ironSourceRevenue;
    }

    void Record(string kind, string a, string b, double? value = null)
    {
        string line = value is double v
            ? $"{{\"time\":\"{DateTime.UtcNow:O}\",\"kind\":\"{kind}\",\"network\":\"{a}\",\"format\":\"{b}\",\"revenue\":{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}"
            : $"{{\"time\":\"{DateTime.UtcNow:O}\",\"kind\":\"{kind}\",\"{a}\":{System.Text.Json.JsonSerializer.Serialize(b)}}}";
        records.Add(line);
        if (path == null) return;
        try { File.AppendAllText(path, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) { warned = true; Log.Warn("Attribution: cannot write " + path + ": " + e.Message); }
        }
    }
}
