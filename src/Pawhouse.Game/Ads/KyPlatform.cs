using System.Net.NetworkInformation;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The few platform services the kit asks for: opening an address in the browser or store, and
/// whether the device has a network. The window host installs the real opener; without one (a
/// headless run, a test) an address is only logged and remembered.
/// </summary>
public static class KyPlatform
{
    static volatile bool reachable = true;
    static bool watching;

    /// <summary>Opens an address outside the game; set by the window host.</summary>
    public static Action<string>? UrlOpener;

    /// <summary>The last address the kit asked to open this run.</summary>
    public static string? LastOpenedUrl { get => AdsRunState.Current.LastOpenedUrl; private set => AdsRunState.Current.LastOpenedUrl = value; }

    /// <summary>Overrides the network test for this run (tests and the developer console); null asks the machine.</summary>
    public static bool? ReachabilityOverride { get => AdsRunState.Current.ReachabilityOverride; set => AdsRunState.Current.ReachabilityOverride = value; }

    public static void OpenURL(string url)
    {
        LastOpenedUrl = url;
        var opener = UrlOpener;
        if (opener == null) { Log.Info("Would open " + url + " (no browser in this run)."); return; }
        try { opener(url); }
        catch (Exception e) { Log.Warn("Cannot open " + url + ": " + e.Message); }
    }

    /// <summary>Whether any network is up. Read every frame, so it is a cached flag the system updates.</summary>
    public static bool InternetReachable
    {
        get
        {
            if (ReachabilityOverride is bool forced) return forced;
            if (!watching) Watch();
            return reachable;
        }
    }

    static void Watch()
    {
        watching = true;
        try
        {
            reachable = NetworkInterface.GetIsNetworkAvailable();
            NetworkChange.NetworkAvailabilityChanged += static (_, e) => reachable = e.IsAvailable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            Log.Warn("Cannot watch the network (" + e.Message + "); assuming it is up.");
            reachable = true;
        }
    }
}
