namespace Pawhouse.Game.Ads;

/// <summary>The events sent this run, oldest first (capped), for tests and the run report.</summary>
public static class AnalyticsLog
{
    const int Cap = 1000;
    static readonly List<string> Events = new();

    public static IReadOnlyList<string> Sent => Events;

    public static void Record(string name)
    {
        if (Events.Count == Cap) Events.RemoveAt(0);
        Events.Add(name);
    }

    public static void Clear() => Events.Clear();
}
