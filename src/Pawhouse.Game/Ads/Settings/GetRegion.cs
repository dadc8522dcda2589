using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// Looks the player's country up once, 2 s after start: the IP-echo service gives the public
/// address as plain text, the geolocation service answers for that address. The echoed text is
/// used only when it parses as an IP address, and the path is built from the parsed address, never
/// from the text as sent. Without configured services nothing is sent.
/// </summary>
public sealed class GetRegion : Component
{
    public const float StartDelay = 2f;

    public sealed class IpApiData
    {
        public string? country_name { get; set; }
    }

    protected override void Start() => StartRoutine(Lookup());

    IEnumerator<Wait> Lookup()
    {
        yield return Wait.RealSeconds(StartDelay);
        var settings = AdsKit.Settings;
        if (settings.RegionIpUrl.Length == 0 || settings.RegionGeoUrl.Length == 0) yield break;

        var ipTask = KyHttp.GetAsync(settings.RegionIpUrl);
        yield return Wait.Until(() => ipTask.IsCompleted);
        var ipAnswer = ipTask.Result;
        if (!ipAnswer.Ok || !TryParseAddress(ipAnswer.Body, out var address))
        {
            Log.Warn("Failed to get IP address");
            yield break;
        }

        var geoTask = KyHttp.GetAsync(GeoAddress(settings.RegionGeoUrl, address));
        yield return Wait.Until(() => geoTask.IsCompleted);
        var geo = geoTask.Result;
        string? country = geo.Ok ? ReadCountry(geo.Body) : null;
        if (country == null)
        {
            Log.Warn("Failed to get country data");
            yield break;
        }
        Progress.SetInt(AdsKeys.IsRussia, country == "Russia" ? 1 : 0);
    }

    /// <summary>An IPv4 address in four dotted parts or an IPv6 address, and nothing else.</summary>
    public static bool TryParseAddress(string text, out IPAddress address)
    {
        address = IPAddress.None;
        var t = text.Trim();
        if (t.Length == 0 || t.Length > 45) return false;
        foreach (char c in t) if (!(char.IsAsciiHexDigit(c) || c == '.' || c == ':')) return false;
        if (!IPAddress.TryParse(t, out var parsed)) return false;
        // The parser also takes shorthand such as "1" or "10.1"; an echo service sends full addresses.
        if (parsed.AddressFamily == AddressFamily.InterNetwork && t.Split('.').Length != 4) return false;
        if (parsed.AddressFamily != AddressFamily.InterNetwork && parsed.AddressFamily != AddressFamily.InterNetworkV6) return false;
        address = parsed;
        return true;
    }

    /// <summary>The service, then the parsed address written out again (only hex digits, dots and colons), then "/json/".</summary>
    public static string GeoAddress(string service, IPAddress address)
        => service.TrimEnd('/') + "/" + address + "/json/";

    static string? ReadCountry(string body)
    {
        try
        {
            var data = JsonSerializer.Deserialize<IpApiData>(body);
            return data?.country_name;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
