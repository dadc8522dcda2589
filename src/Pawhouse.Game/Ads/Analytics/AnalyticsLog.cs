namespace Pawhouse.Game.Ads.Analytics;

/// <summary>The events sent this run, oldest first (capped), for tests and the run report.</summary>
public static class AnalyticsLog
{
    const int Cap = 1000;
    static readonly List<string> Events = new();
    static readonly List<(string Name, IReadOnlyList<(string Key, object Value)>? Parameters)> Detailed = new();

    public static IReadOnlyList<string> Sent => Events;

    /// <summary>The same events with their parameters.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyList<(string Key, object Value)>? Parameters)> SentWithParameters => Detailed;

    public static void Record(string name, IReadOnlyList<(string Key, object Value)>? parameters = null)
    {
        if (Events.Count == Cap) { Events.RemoveAt(0); Detailed.RemoveAt(0); }
        Events.Add(name);
        Detailed.Add((name, parameters));
    }

    public static void Clear()
    {
        Events.Clear();
        Detailed.Clear();
    }
}
