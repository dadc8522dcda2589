/*
 * Runs the whole game without a window and checks what the ads section of its JSON report says
 * about where the ad descriptor came from. Each test calls Run with a server address or null; Run
 * prepares the data folder, plays the House scene to the end and returns the parsed section.
 * Settings and report share one temporary folder per test.
 */
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>Whole headless runs with ads.json pointing the descriptor at a local server, as the report tells them.</summary>
[Collection(Pawhouse.Game.Tests.Behaviour.ProgramRunCollection.Name)]
public class AdsRunReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder, and no ads.json is carried over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawhouse-adsrun-" + Guid.NewGuid().ToString("N"));

    public AdsRunReportTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still in use must not turn a finished test into a failure.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// With a null link no ads.json is written beforehand, so the run starts from an empty data
    /// folder. A failed parse throws with its message, and the exit code is checked before the
    /// report is read.
    /// </summary>
    JsonObject Run(string? jsonLink)
    {
        var settings = AdsWorld.Shipped(Pawhouse.Engine.Scenes.ContentLibrary.FindDefaultRoot()!);
        if (jsonLink != null)
        {
            settings.JsonLink = jsonLink;
            File.WriteAllText(Path.Combine(dir, AdsKitSettings.FileName), AdsKitSettingsFile.ToJson(settings));
        }
        var args = new[] { "--headless", "--scene", "House", "--frames", "2400", "--data-dir", dir, "--report", Path.Combine(dir, "r.json"), "--log-level", "warning" };
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, GameApp.Run(options, GameSetup.CreateHooks(), null));
        return JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "r.json")))!["game"]!["ads"]!.AsObject();
    }

    [Fact]
    public void Descriptor_FromALocalServer_IsReportedRemote()
    {
        // The server has to stay up until Run returns, because the descriptor is fetched during
        // the run.
        using var server = new FixtureServer().On("/AdIds.json", new(200, """{"Android":[{"ad_provider":"max","TimeInSec":"60"}]}"""));
        var ads = Run(server.Url("/AdIds.json"));
        Assert.Equal("remote", (string)ads["descriptor"]!);
        foreach (var key in new[] { "interstitial_requests", "interstitials_shown", "rewarded_requests", "rewarded_shown", "rewards_granted", "banner_visible" })
            Assert.True(ads.ContainsKey(key), key);
        // 40 s in: the first banner came up 7 s after start.
        Assert.True((bool)ads["banner_visible"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Descriptor_FromAServerThatIsDownOrServesGarbage_IsReportedFallback(bool down)
    {
        var server = new FixtureServer().On("/AdIds.json", new(200, "<html>maintenance</html>", ContentType: "text/html"));
        var url = server.Url("/AdIds.json");
        // The address is taken while the server is up; disposing it before the run leaves nothing
        // to answer there. In the other case the server replies with status 200, so only the body
        // is wrong.
        if (down) server.Dispose();
        try { Assert.Equal("fallback", (string)Run(url)["descriptor"]!); }
        finally { if (!down) server.Dispose(); }
    }

    [Fact]
    public void ShippedSettings_SendNothing_AndReportFallback()
    {
        var ads = Run(null);
        Assert.Equal("fallback", (string)ads["descriptor"]!);
        // Run(null) wrote no settings itself, so the file read here was put in the data folder by
        // the game during the run.
        var written = AdsKitSettingsFile.Parse("ads.json", File.ReadAllText(Path.Combine(dir, AdsKitSettings.FileName)))!;
        Assert.Equal(("", "", "", ""), (written.JsonLink, written.RegionIpUrl, written.RegionGeoUrl, written.AnalyticsEndpoint));
    }
}
