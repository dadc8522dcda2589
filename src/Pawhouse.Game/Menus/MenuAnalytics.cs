using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads;

namespace Pawhouse.Game.Menus;

/// <summary>The menus' screen events; with no analytics object in the run they go to the debug log instead.</summary>
public static class MenuAnalytics
{
    public static void Screen(string name)
    {
        var analytics = KYAnalytics.Instance;
        if (analytics == null) { Log.Debug("Analytics"); return; }
        try { analytics.LogScreen(name); }
        catch (Exception e) { Log.Debug("Analytics: " + e.Message); }
    }
}
