using System.Text;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The single path for the game's named analytics events. Every name is cleaned by one rule
/// before it is sent; the desktop build has no analytics service, so events go to the log and
/// to <see cref="AnalyticsLog"/>, where tests and the run report read them.
/// </summary>
public sealed class KYAnalytics : SceneSingleton<KYAnalytics>
{
    /// <summary>Carried for the scene files; not read.</summary>
    public float Delay = 9f;

    [Bindable]
    public void LogScreen(string str)
    {
        var name = Filter(str);
        Log.Info("Analytics: " + name);
        AnalyticsLog.Record(name);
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
