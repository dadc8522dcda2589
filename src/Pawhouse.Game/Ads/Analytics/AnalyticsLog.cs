using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>The events sent this run, oldest first (capped), for tests and the run report.</summary>
public static class AnalyticsLog
{
    const int Cap = 1000;

    /// <summary>This run's event names (none where no world runs).</summary>
    public static IReadOnlyList<string> Sent => World.Current?.State<AdsRunState>().Sent ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>The same events with their parameters.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyList<(string Key, object Value)>? Parameters)> SentWithParameters
        => World.Current?.State<AdsRunState>().SentWithParameters ?? (IReadOnlyList<(string, IReadOnlyList<(string, object)>?)>)Array.Empty<(string, IReadOnlyList<(string, object)>?)>();

    public static void Record(string name, IReadOnlyList<(string Key, object Value)>? parameters = null)
    {
        var state = AdsRunState.Current;
        if (state.Sent.Count == Cap) { state.Sent.RemoveAt(0); state.SentWithParameters.RemoveAt(0); }
        state.Sent.Add(name);
        state.SentWithParameters.Add((name, parameters));
    }

    public static void Clear()
    {
        var state = AdsRunState.Current;
        state.Sent.Clear();
        state.SentWithParameters.Clear();
    }
}
