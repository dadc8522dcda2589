using Pawhouse.Game.Ads.Sdk;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// What the kit reads from "ads.json" in the data folder: the built-in ad ids and keys, the
/// addresses it may talk to, the device class of a desktop window and how the simulated
/// networks behave. Every address is empty by default, and an empty address sends nothing.
/// </summary>
public sealed class AdsKitSettings
{
    public const string FileName = "ads.json";

    public AdIdSettings Ids { get; set; } = new();

    /// <summary>The AppLovin key sets; the key in use is <see cref="AdIdSettings.ApplovinSdkKey"/>.</summary>
    public List<ApplovinSDKProperties> SdkKeys { get; set; } = new();

    /// <summary>Address of the remote descriptor "AdIds.json"; empty fetches nothing.</summary>
    public string JsonLink { get; set; } = "";

    /// <summary>IP-echo service of the country lookup (plain-text answer); empty looks nothing up.</summary>
    public string RegionIpUrl { get; set; } = "";

    /// <summary>Geolocation service: the address, then "/json/" is appended after it.</summary>
    public string RegionGeoUrl { get; set; } = "";

    /// <summary>Where analytics events are posted as JSON besides the local file; empty posts nothing.</summary>
    public string AnalyticsEndpoint { get; set; } = "";

    /// <summary>"Phone", "Tablet" or "Auto" (measured from the window and <see cref="ScreenDpi"/>).</summary>
    public string DeviceType { get; set; } = "Phone";

    /// <summary>Dots per inch assumed for the window when the device class is measured.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>
    /// Switch console logging off when the kit starts, as a phone build does. Off by default on the
    /// desktop, where the terminal is the developer's and the tools read it; the log file keeps every line either way.
    /// </summary>
    public bool QuietConsole { get; set; }

    /// <summary>A frame taking longer than this is reported by the not-responding supervisor.</summary>
    public float NotRespondingSeconds { get; set; } = 5f;

    public SimulatedNetworkSettings AppLovin { get; set; } = new();
    public SimulatedNetworkSettings LevelPlay { get; set; } = new();
}
