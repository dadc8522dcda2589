/*
 * Load tries up to three sources in turn: the player's own file, the shipped defaults, then the
 * initial values of AdsKitSettings. Text from either file goes through Parse, and every result
 * passes Checked, so callers receive non-null sections, clamped network values and ids that passed
 * their form test. Missing, unreadable or unparsable text travels as null, which is what moves
 * Load on to the next source. The serializer options are the only shared state.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads.Sdk;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// Reads "ads.json" from the data folder. A first run writes it from the game's shipped defaults
/// (content/ads/ads.json). A damaged file never stops the game: it is reported with its line and
/// the shipped defaults are used for the run, leaving the file for the player to mend. Ids of the
/// wrong form are dropped with a warning that names the setting (never its value).
/// </summary>
public static class AdsKitSettingsFile
{
    /// <summary>Where the shipped defaults live under the content folder.</summary>
    public const string DefaultsPath = "ads/ads.json";

    /// <summary>
    /// Shared by Parse and ToJson. Hand edits may contain comments, trailing commas and quoted
    /// numbers such as "96"; ToJson writes none of these back. Property names must match in case,
    /// as nothing here relaxes that.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    public static AdsKitSettings Load(string dataFolder, string? contentRoot)
    {
        var path = Path.Combine(dataFolder, AdsKitSettings.FileName);
        string? defaults = ReadDefaults(contentRoot);
        // The file written here is not read back: this run parses the defaults text already in
        // memory, so a failed write does not change the settings used.
        if (!File.Exists(path))
        {
            WriteFirstRun(path, defaults);
        }
        else
        {
            var own = Parse(path, SafeRead(path));
            if (own != null) return own;
        }
        return (defaults != null ? Parse(DefaultsPath, defaults) : null) ?? Checked(new AdsKitSettings(), "built-in");
    }

    /// <summary>Settings from JSON text; null (with a warning naming the place) when the text does not parse.</summary>
    public static AdsKitSettings? Parse(string where, string? json)
    {
        // Null means there was no text to parse; SafeRead has already logged any failed read, so
        // no second warning is given.
        if (json == null) return null;
        try
        {
            var s = JsonSerializer.Deserialize<AdsKitSettings>(json, Options);
            // The JSON literal null parses without an exception and yields a null object.
            if (s == null) { Log.Warn($"{where}: empty settings; using the shipped ad settings."); return null; }
            return Checked(s, where);
        }
        catch (JsonException e)
        {
            Log.Warn($"{where}: line {(e.LineNumber ?? 0) + 1}, {e.Path}: not valid ad settings ({FirstLine(e.Message)}); using the shipped ad settings.");
            return null;
        }
    }

    public static string ToJson(AdsKitSettings settings) => JsonSerializer.Serialize(settings, Options);

    /// <summary>
    /// Repairs the object in place and returns it. An explicit null in the JSON overrides a
    /// property's initial value, so the sections are filled in before Clamp and the id checks use
    /// them.
    /// </summary>
    static AdsKitSettings Checked(AdsKitSettings s, string where)
    {
        s.Ids ??= new AdIdSettings();
        s.SdkKeys ??= new List<ApplovinSDKProperties>();
        s.AppLovin ??= new SimulatedNetworkSettings();
        s.LevelPlay ??= new SimulatedNetworkSettings();
        s.AppLovin.Clamp();
        s.LevelPlay.Clamp();
        var ids = s.Ids;
        ids.AppLovinInterstitialId = Id(ids.AppLovinInterstitialId, AdIdForm.IsAppLovinUnit, where, nameof(ids.AppLovinInterstitialId));
        ids.AppLovinRVId = Id(ids.AppLovinRVId, AdIdForm.IsAppLovinUnit, where, nameof(ids.AppLovinRVId));
        ids.AppLovinBannerId = Id(ids.AppLovinBannerId, AdIdForm.IsAppLovinUnit, where, nameof(ids.AppLovinBannerId));
        ids.AppLovinBanner2Id = Id(ids.AppLovinBanner2Id, AdIdForm.IsAppLovinUnit, where, nameof(ids.AppLovinBanner2Id));
        ids.AppLovinNativeBannerId = Id(ids.AppLovinNativeBannerId, AdIdForm.IsAppLovinUnit, where, nameof(ids.AppLovinNativeBannerId));
        ids.LevelPlayAppkey = Id(ids.LevelPlayAppkey, AdIdForm.IsLevelPlayKey, where, nameof(ids.LevelPlayAppkey));
        ids.TenjinSdkId = Id(ids.TenjinSdkId, AdIdForm.IsTenjinKey, where, nameof(ids.TenjinSdkId));
        ids.ApplovinSdkKey = Id(ids.ApplovinSdkKey, AdIdForm.IsSdkKey, where, nameof(ids.ApplovinSdkKey));
        ids.Package = Id(ids.Package, AdIdForm.IsPackage, where, nameof(ids.Package));
        ids.AppName ??= ""; ids.Version ??= ""; ids.Bundle ??= ""; ids.KeyPath ??= ""; ids.AppleAppID ??= "";
        // Null entries and sets with a malformed key are removed without a warning.
        s.SdkKeys.RemoveAll(k => k == null || !AdIdForm.IsSdkKey(k.sdkKey));
        s.JsonLink = Address(s.JsonLink, where, nameof(s.JsonLink));
        s.RegionIpUrl = Address(s.RegionIpUrl, where, nameof(s.RegionIpUrl));
        s.RegionGeoUrl = Address(s.RegionGeoUrl, where, nameof(s.RegionGeoUrl));
        s.AnalyticsEndpoint = Address(s.AnalyticsEndpoint, where, nameof(s.AnalyticsEndpoint));
        s.DeviceType ??= "Phone";
        // The bounds 10 and 2000 are themselves accepted; 5 becomes 96.
        if (!float.IsFinite(s.ScreenDpi) || s.ScreenDpi < 10 || s.ScreenDpi > 2000) s.ScreenDpi = 96f;
        // Infinity would pass the lower bound alone, hence the finite test; 0.2 becomes 5.
        if (!float.IsFinite(s.NotRespondingSeconds) || s.NotRespondingSeconds < 0.5f) s.NotRespondingSeconds = 5f;
        return s;
    }

    static string Id(string? value, Func<string?, bool> form, string where, string name)
    {
        // Empty means not set, which is valid and gets no warning.
        if (string.IsNullOrEmpty(value)) return "";
        if (form(value)) return value;
        Log.Warn($"{where}: {name} is not of the expected form; it is left empty.");
        return "";
    }

    static string Address(string? value, string where, string name)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (KyHttp.IsAllowed(value, out _)) return value;
        Log.Warn($"{where}: {name} is not an http or https address; nothing will be sent there.");
        return "";
    }

    static string? ReadDefaults(string? contentRoot)
    {
        if (contentRoot == null) return null;
        var path = Path.Combine(contentRoot, DefaultsPath);
        return File.Exists(path) ? SafeRead(path) : null;
    }

    static void WriteFirstRun(string path, string? defaults)
    {
        try
        {
            // Written beside the target and then moved, so an interrupted write does not leave
            // half a file that the next run would take for the player's own.
            var temp = path + ".tmp";
            File.WriteAllText(temp, defaults ?? ToJson(new AdsKitSettings()));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cannot write {path}: {e.Message}; the shipped ad settings are used.");
        }
    }

    static string? SafeRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cannot read {path}: {e.Message}");
            return null;
        }
    }

    static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        // TrimEnd also removes the carriage return left by a Windows line ending.
        return n < 0 ? s : s[..n].TrimEnd();
    }
}
