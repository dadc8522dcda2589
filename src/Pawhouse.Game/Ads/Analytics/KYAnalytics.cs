using System.Text;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>
/// The single path for the game's named analytics events. Every name is cleaned by one rule
/// before it is sent; events go to the run's backend (<see cref="AnalyticsFile"/>: the data
/// folder's analytics.jsonl and the configured endpoint) and to <see cref="AnalyticsLog"/>, where
/// tests and the run report read them. Revenue events with parameters take <see cref="LogEvent"/>.
/// </summary>
public sealed class KYAnalytics : SceneSingleton<KYAnalytics>
{
    /// <summary>Carried for the scene files; not read.</summary>
    public float Delay = 9f;

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator<Wait> StartUp()
    {
        InitCrashlytics();
        yield return Wait.Frame;
    }

    /// <summary>Checks that the backend can take events; says why not when it cannot.</summary>
    public void InitCrashlytics()
    {
        var backend = AnalyticsFile.Current;
        string status = backend == null ? "UnavailableOther (no data folder)" : backend.Status;
        if (status != "Available") Log.Warn(string.Format("Could not resolve all Firebase dependencies: {0}", status));
    }

    [Bindable]
    public void LogScreen(string str)
    {
        var name = Filter(str);
        Log.Info("Analytics: " + name);
        Send(name, null);
    }

    /// <summary>An event with parameters, sent as named (the revenue events bypass the name rule).</summary>
    public void LogEvent(string name, IReadOnlyList<(string Key, object Value)> parameters) => Send(name, parameters);

    protected override void OnDestroy()
    {
        // The run's backend ends with the kit that writes to it.
        if (ReferenceEquals(Instance, this)) AnalyticsFile.Close();
        base.OnDestroy();
    }

    static void Send(string name, IReadOnlyList<(string Key, object Value)>? parameters)
    {
        AnalyticsLog.Record(name, parameters);
        AnalyticsFile.Current?.Write(name, parameters);
    }

    /// <summary>
    /// Leading full stops, digits and blanks are dropped; blanks become "_"; every run of other
    /// characters outside A-Z, a-z, 0-9 and "_" becomes one "_".
    /// </summary>
    public static string Filter(string str)
    {
        int start = 0;
        while (start < str.Length && (str[start] == '.' || str[start] == ' ' || (str[start] >= '0' && str[start] <= '9'))) start++;
        var sb = new StringBuilder(str.Length - start);
        bool inRun = false;
        for (int i = start; i < str.Length; i++)
        {
            char c = str[i];
            if (c == ' ') { sb.Append('_'); inRun = false; continue; }
            bool plain = (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '_';
            if (plain) { sb.Append(c); inRun = false; }
            else if (!inRun) { sb.Append('_'); inRun = true; }
        }
        return sb.ToString();
    }
}
