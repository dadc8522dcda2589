using System.Globalization;
using System.Text.Json;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// Reads "AdIds.json": an object whose "Android" member is a non-empty array of entry objects.
/// Every value is read as text, so numbers may come as JSON numbers or strings. Anything else
/// (a value that is an object or array, an entry that is not an object) is skipped with a note,
/// and the numbers are read defensively: not a number counts as 0, a negative one as 0.
/// </summary>
public static class AdDescriptor
{
    public const string FileName = "AdIds.json";
    public const string AndroidKey = "Android";
    public const string IosKey = "iOS";

    /// <summary>Most interstitial opportunities a descriptor may have skipped on a fresh install.</summary>
    public const int MaxMissCount = 1000;

    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 };

    /// <summary>The entries of the "Android" array, or null with the reason the body is unusable.</summary>
    public static List<AdIdsData>? Parse(string body, out string error, List<string>? notes = null)
    {
        error = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body, Options); }
        catch (JsonException e)
        {
            error = $"not JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            if (!root.TryGetProperty(AndroidKey, out var list) || list.ValueKind != JsonValueKind.Array) { error = "no \"Android\" array"; return null; }
            var entries = new List<AdIdsData>();
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object) entries.Add(ReadEntry(item, index, notes));
                else notes?.Add($"Android[{index}] is not an object; skipped");
                index++;
            }
            if (entries.Count == 0) { error = "the \"Android\" array has no entries"; return null; }
            return entries;
        }
    }

    static AdIdsData ReadEntry(JsonElement e, int index, List<string>? notes)
    {
        string? Read(string key)
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            switch (v.ValueKind)
            {
                case JsonValueKind.String: return v.GetString();
                case JsonValueKind.Number: return v.GetRawText();
                case JsonValueKind.True: return "true";
                case JsonValueKind.False: return "false";
                case JsonValueKind.Null: return null;
                default:
                    notes?.Add($"Android[{index}].{key} is not a text or a number; ignored");
                    return null;
            }
        }
        return new AdIdsData
        {
            AppLovinBannerId = Read("AppLovinBannerId"),
            AppLovinBanner2Id = Read("AppLovinBanner2Id"),
            AppLovinInterstitialId = Read("AppLovinInterstitialId"),
            AppLovinRVId = Read("AppLovinRVId"),
            AppLovinNativeBannerId = Read("AppLovinNativeBannerId"),
            LevelPlayAppkey = Read("IronSourceAppKey"),
            ad_miss_count = Read("ad_miss_count"),
            AdsPercentage = Read("Ads_Percentage"),
            ad_provider = Read("ad_provider"),
            DisableInhouse = Read("Disable_Inhouse_Ads"),
            DisableAds = Read("Disable_Ads"),
            TimeInSec = Read("TimeInSec"),
            CoolDownTime = Read("CoolDownTime"),
            LogImpressions = Read("LogImpressions"),
            AdsLimit = Read("AdsLimit"),
        };
    }

    /// <summary>A whole number of at least 0 (capped at <paramref name="max"/>); 0 when absent or not a number.</summary>
    public static int ReadCount(string? text, int max = int.MaxValue)
    {
        if (text == null) return 0;
        text = text.Trim();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole)) return (int)Math.Clamp(whole, 0, max);
        // "3.0" from a JSON number written with a fraction still counts.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
            return (int)Math.Clamp(Math.Floor(d), 0, max);
        return 0;
    }

    /// <summary>Seconds of at least 0; 0 when absent, not a number, NaN or infinite.</summary>
    public static float ReadSeconds(string? text)
    {
        if (text == null) return 0f;
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d)) return 0f;
        return (float)Math.Clamp(d, 0, 86400);
    }
}
