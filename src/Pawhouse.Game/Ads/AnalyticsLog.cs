using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads;

/// <summary>The events sent this run, oldest first (capped), for tests and the run report; the current world keeps them.</summary>
public static class AnalyticsLog
{
    const int Cap = 1000;

    static List<string> Events => World.Require().State<SentEvents>().Names;

    public static IReadOnlyList<string> Sent => World.Current?.State<SentEvents>().Names ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static void Record(string name)
    {
        var events = Events;
        if (events.Count == Cap) events.RemoveAt(0);
        events.Add(name);
    }

    sealed class SentEvents
    {
        public readonly List<string> Names = new();
    }
}
