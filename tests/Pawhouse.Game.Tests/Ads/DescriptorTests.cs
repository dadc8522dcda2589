/*
 * Checks how a fetched descriptor ends up in the ad settings, from the raw request to the values
 * in force. The constructor registers canned answers; Run starts a kit whose JsonLink points at
 * one path and steps it until the fetch counts as finished, and the test then compares the
 * settings with the shipped ones. AddIds, Adds.AdsMissCount and AdsProvider are static, so their
 * values come from whichever kit set them last. The tests further down call KyHttp and the address
 * parser directly, and the last one starts a kit of its own with region links.
 */
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>The remote descriptor fetched from a local server: what each kind of answer leaves in force.</summary>
public class DescriptorTests : IDisposable
{
    const string NewBanner = "0123456789abcdef", NewInter = "fedcba9876543210";

    readonly FixtureServer server = new();

    public DescriptorTests()
    {
        // On returns the server, so the answers chain. In the $$ strings only doubled braces
        // interpolate, which lets the JSON keep its own single braces. The /huge body holds ten
        // characters more than KyHttp.MaxBodyBytes before its JSON wrapping is counted, so it is
        // over the cap by itself.
        server
            .On("/normal", new(200, $$"""{"Android":[{"AppLovinBannerId":"{{NewBanner}}","AppLovinInterstitialId":{{"\""}}{{NewInter}}","ad_miss_count":"2","Ads_Percentage":"50","ad_provider":"AppLovin","Disable_Inhouse_Ads":"no","Disable_Ads":"no","TimeInSec":45,"AdsLimit":"0"}]}"""))
            .On("/two", new(200, $$"""{"Android":[{"AppLovinBannerId":"{{NewBanner}}","ad_provider":"ironsource","TimeInSec":"20"},{"ad_provider":"max","Ads_Percentage":"50","TimeInSec":"0"}]}"""))
            .On("/ios-only", new(200, """{"iOS":[{"ad_provider":"max"}]}"""))
            .On("/empty-list", new(200, """{"Android":[]}"""))
            .On("/404", new(404, "gone"))
            .On("/500", new(500, "boom"))
            .On("/hang", new(200, "", Hang: true))
            .On("/garbage", new(200, "<html>not a descriptor</html>", ContentType: "text/html"))
            .On("/huge", new(200, "{\"Android\":[{\"x\":\"" + new string('a', KyHttp.MaxBodyBytes + 10) + "\"}]}"))
            .On("/hostile", new(200, """{"Android":[{"AppLovinBannerId":"","AppLovinRVId":"../../etc/passwd","IronSourceAppKey":"x/y","ad_miss_count":"-5","TimeInSec":"NaN","CoolDownTime":"-3","AdsLimit":"-2","Disable_Ads":{"yes":1}}]}"""))
            .On("/disable", new(200, """{"Android":[{"Disable_Ads":"YES"}]}"""));
    }

    public void Dispose() => server.Dispose();

    AdsWorld Run(string path, out string bannerBefore)
    {
        var w = new AdsWorld(s => s.JsonLink = server.Url(path));
        // Long enough for a busy machine's local answers; the hanging server is given up on sooner, before
        // the frames stepped while waiting reach the timer's first ad.
        AdsProvider.FetchTimeout = TimeSpan.FromSeconds(path == "/hang" ? 1 : 5);
        // The expected id is read from the shipped settings and not from AddIds, which the fetch
        // may overwrite.
        bannerBefore = AdsWorld.Shipped(w.World.Content.Root!).Ids.AppLovinBannerId;
        // The 10 s limit leaves room for the longest fetch timeout of 5 s, so a fetch that gives
        // up still ends here as finished. On failure the world is disposed by hand, because the
        // caller's using has not received it yet.
        if (!w.UntilIo(() => AdsProvider.Is_JsonLoaded, 10f)) { w.Dispose(); Assert.Fail("the fetch never finished"); }
        return w;
    }

    [Theory]
    [InlineData("/ios-only")]
    [InlineData("/empty-list")]
    [InlineData("/404")]
    [InlineData("/500")]
    [InlineData("/hang")]
    [InlineData("/garbage")]
    [InlineData("/huge")]
    [InlineData("/nothing-here")]
    public void UnusableAnswers_LeaveTheBuiltInSettings_AndSwitchInHouseOff(string path)
    {
        using var w = Run(path, out var banner);
        Assert.Equal(DescriptorOutcome.Fallback, AdsProvider.Outcome);
        Assert.Equal(banner, AddIds.AppLovinBannerId);
        Assert.Equal(Status.Yes, w.Adds.DisableInhouse);
        Assert.Equal(AdsPercentage.P100, w.Adds.Ads);
        Assert.Equal(0, Adds.AdsMissCount);
        // The game plays on: the LevelPlay network, which waited for the fetch, comes up.
        Assert.True(w.Until(() => w.LevelPlay.IsInterstitialLoaded(), 5f));
    }

    [Fact]
    public void NormalDescriptor_ReplacesIdsAndSwitches_AndReloadsForTheNewUnits()
    {
        using var w = Run("/normal", out _);
        Assert.Equal(DescriptorOutcome.Remote, AdsProvider.Outcome);
        Assert.Equal((NewBanner, NewInter), (AddIds.AppLovinBannerId, AddIds.AppLovinInterstitialId));
        Assert.Equal(2, Adds.AdsMissCount);
        Assert.Equal(AdsPercentage.P50, w.Adds.Ads);
        Assert.Equal((AdPrefKey.Max, AdPrefKey.Max), (w.Adds.PrefKey, w.Adds.BannerPrefKey));
        Assert.Equal(Status.No, w.Adds.DisableInhouse);
        Assert.Equal(45f, w.Timer.TimeToEnd);
        Assert.False(AdsProvider.IdsMatched);
        // The reload asks for the new interstitial unit.
        Assert.True(w.Until(() => w.AppLovin.IsInterstitialLoaded(), 8f));
    }

    [Fact]
    public void TwoEntries_TheSecondsSwitchesHold_TheFirstsIdsAreCompared()
    {
        using var w = Run("/two", out _);
        // The later entry wins for the switches: ironsource gives way to max, and 20 s to 0.
        Assert.Equal(AdPrefKey.Max, w.Adds.PrefKey);
        Assert.Equal(AdsPercentage.P50, w.Adds.Ads);
        Assert.True(w.Timer.Stop);                       // the second entry's "TimeInSec" 0
        // The first entry names only a banner id, so the collected list holds that one and then
        // nulls for the ids it leaves out.
        Assert.Equal(new[] { NewBanner, null, null, null }, w.Kit.GetComponent<AdsProvider>()!.AddidsFromjson.Take(4));
        Assert.False(AdsProvider.IdsMatched);
    }

    [Fact]
    public void HostileValues_NeverReplaceIds_AndNumbersAreClampedOrIgnored()
    {
        using var w = Run("/hostile", out var banner);
        var shipped = AdsWorld.Shipped(w.World.Content.Root!).Ids;
        // The outcome is Remote although the values are bad, because the answer does hold an
        // Android entry; each value is then judged on its own.
        Assert.Equal(DescriptorOutcome.Remote, AdsProvider.Outcome);
        Assert.Equal((banner, shipped.AppLovinRVId, shipped.LevelPlayAppkey), (AddIds.AppLovinBannerId, AddIds.AppLovinRVId, AddIds.LevelPlayAppkey));
        Assert.Equal(0, Adds.AdsMissCount);
        Assert.Equal(0, w.Adds.Limit);
        Assert.True(w.Timer.Stop);                       // NaN counts as no time: the timer ad is off
        Assert.Equal(Status.No, w.Adds.DisableAds);       // an object is no "yes"
    }

    [Fact]
    public void DisableAds_SwitchesEverythingOff_AndHidesTheBanner()
    {
        using var w = Run("/disable", out var banner);
        Assert.Equal(Status.Yes, w.Adds.DisableAds);
        Assert.Equal(banner, AddIds.AppLovinBannerId);
        // A first banner takes about 7 s to appear, so its absence proves something only after a
        // longer wait.
        w.Seconds(9f);
        Assert.False(w.AppLovin.IsBannerShowing || w.LevelPlay.IsBannerShowing);
        int paid = 0;
        w.Facade.ShowAds();
        w.Facade.ShowRewardedAds(() => paid++);
        w.Seconds(0.5f);
        Assert.Null(w.Card);
        Assert.Equal(1, paid);                           // with every ad off, a rewarded request pays without an ad
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/AdIds.json")]
    [InlineData("AdIds.json")]
    public async Task Http_RefusesEverySchemeButHttpAndHttps(string url)
    {
        var result = await KyHttp.GetAsync(url);
        Assert.False(result.Ok);
        Assert.StartsWith("refused", result.Error);
    }

    [Fact]
    public async Task Http_CapsTheBody_AndTimesOut()
    {
        var huge = await KyHttp.GetAsync(server.Url("/huge"));
        Assert.Contains("larger than 64 KiB", huge.Error);
        var hang = await KyHttp.GetAsync(server.Url("/hang"), TimeSpan.FromSeconds(0.3));
        Assert.Contains("no answer within", hang.Error);
        var ok = await KyHttp.GetAsync(server.Url("/normal"));
        Assert.True(ok.Ok);
    }

    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData(" 203.0.113.7\n", "203.0.113.7")]
    [InlineData("2001:db8::1", "2001:db8::1")]
    [InlineData("10.1", null)]
    [InlineData("1", null)]
    [InlineData("203.0.113.7/../../admin", null)]
    [InlineData("<html>", null)]
    [InlineData("", null)]
    public void RegionLookup_TakesOnlyRealAddresses_AndRebuildsThePath(string echoed, string? address)
    {
        // Short forms such as 10.1 and 1 are ones .NET's own IPAddress parser accepts as IPv4, so
        // the lookup has to be stricter than that parser.
        bool ok = GetRegion.TryParseAddress(echoed, out var ip);
        Assert.Equal(address != null, ok);
        // The path is built from the parsed address and not from the echoed text, so the blank and
        // line break around the second case do not reach it.
        if (ok) Assert.Equal("http://127.0.0.1/geo/" + address + "/json/", GetRegion.GeoAddress("http://127.0.0.1/geo/", ip));
    }

    [Fact]
    public void RegionLookup_StoresTheCountryFlag_FromTheLocalServices()
    {
        // The server matches paths exactly, so the address echoed by /ip has to turn up in the geo
        // path with single slashes, though RegionGeoUrl is given without a closing one.
        server.On("/ip", new(200, "203.0.113.7", ContentType: "text/plain"))
              .On("/geo/203.0.113.7/json/", new(200, """{"country_name":"Russia"}"""));
        using var w = new AdsWorld(s => { s.RegionIpUrl = server.Url("/ip"); s.RegionGeoUrl = server.Url("/geo"); });
        // Waits for the key to exist and not for its value, so a wrong flag shows up in the next
        // assertion and not as a timeout.
        Assert.True(w.UntilIo(() => Pawhouse.Engine.Storage.Progress.HasKey(AdsKeys.IsRussia)));
        Assert.Equal(1, Pawhouse.Engine.Storage.Progress.GetInt(AdsKeys.IsRussia));
    }
}
