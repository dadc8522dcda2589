/*
 * Covers the smaller services around the ads, with an AdsWorld where the whole kit is needed and a
 * bare World or none where it is not. The usual course is to set up, step frames with Seconds or
 * UntilIo, and read the outcome from a file, a static value or the open popup. Log is static and
 * other test classes write to it at the same time, so the listeners here filter what they hear and
 * are taken off in a finally block.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Popups;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>The kit's settings file, analytics, supervisor, popups, singleton and small rules.</summary>
public class KitServicesTests
{
    [Fact]
    public void SettingsFile_FirstRunWritesTheShippedDefaults_ADamagedOneFallsBackWithItsLine()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-adsjson-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var root = Pawhouse.Engine.Scenes.ContentLibrary.FindDefaultRoot()!;
        try
        {
            // The folder is empty, so this load has to write ads.json as well as return its
            // values.
            var first = AdsKitSettingsFile.Load(dir, root);
            Assert.True(File.Exists(Path.Combine(dir, "ads.json")));
            Assert.True(AdIdForm.IsAppLovinUnit(first.Ids.AppLovinBannerId));
            Assert.Equal(("", "", "", ""), (first.JsonLink, first.RegionIpUrl, first.RegionGeoUrl, first.AnalyticsEndpoint));
            Assert.DoesNotContain("KeyPass", File.ReadAllText(Path.Combine(dir, "ads.json")));

            // Other test classes log beside this one: only this file's lines are kept.
            var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
            Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Warning && m.Contains("ads.json")) warnings.Enqueue(m); };
            Log.Written += listen;
            try
            {
                // The second comma after 12 breaks the JSON, and it stands on the third line of
                // the text, which the warning has to name.
                File.WriteAllText(Path.Combine(dir, "ads.json"), "{\n  \"Ids\": {\n    \"AppLovinBannerId\": 12,,\n}");
                var broken = AdsKitSettingsFile.Load(dir, root);
                Assert.Equal(first.Ids.AppLovinBannerId, broken.Ids.AppLovinBannerId);
                Assert.Contains(warnings, w => w.Contains("ads.json") && w.Contains("line 3"));

                File.WriteAllText(Path.Combine(dir, "ads.json"), """{"Ids":{"AppLovinBannerId":"../../x","Package":"com.pawhouse.petgame"},"JsonLink":"file:///etc/passwd","AppLovin":{"FillRate":7,"LoadDelay":-1}}""");
                // This text is valid JSON, so it is kept and its values are mended one by one: the
                // malformed id and the file link are dropped, a fill rate of 7 is cut to 1 and a
                // delay of -1 is raised to 0.
                var odd = AdsKitSettingsFile.Parse("ads.json", File.ReadAllText(Path.Combine(dir, "ads.json")))!;
                Assert.Equal(("", ""), (odd.Ids.AppLovinBannerId, odd.JsonLink));
                Assert.Equal((1f, 0f), (odd.AppLovin.FillRate, odd.AppLovin.LoadDelay));
                // A rejected value must not be repeated in the log.
                Assert.DoesNotContain(warnings, w => w.Contains("../../x"));
            }
            finally { Log.Written -= listen; }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Analytics_AppendsEachEventAsAJsonLine_AndPostsItToTheEndpoint()
    {
        using var server = new FixtureServer().On("/events", new(204, ""));
        // Declared after the server and so disposed before it: the kit is gone before its endpoint
        // closes.
        using var w = new AdsWorld(s => s.AnalyticsEndpoint = server.Url("/events"));
        // Expected to log as Level_Selection_: the leading digits and blank go, and the inner
        // blank and the exclamation mark turn into underscores.
        KYAnalytics.Instance!.LogScreen("12 Level Selection!");
        KYAnalytics.Instance.LogEvent("ad_impression", new (string, object)[] { ("ad_platform", "AppLovin"), ("value", 0.5) });
        // Read straight after the calls, so the events must be on disk when they return. Counting
        // from the end skips whatever the kit logged while starting.
        var lines = File.ReadAllLines(Path.Combine(w.Dir, AnalyticsFile.FileName));
        var screen = JsonNode.Parse(lines[^2])!;
        Assert.Equal("Level_Selection_", (string)screen["name"]!);
        Assert.NotNull(screen["time"]);
        var revenue = JsonNode.Parse(lines[^1])!;
        Assert.Equal(0.5, (double)revenue["params"]!["value"]!);
        Assert.True(w.UntilIo(() => server.Received.Any(r => r.StartsWith("POST /events", StringComparison.Ordinal) && r.Contains("Level_Selection_"))),
            "the event never reached the endpoint");
    }

    [Fact]
    public void Supervisor_ReportsEachStallOnce_AndItsThreadStops()
    {
        // The supervisor reads this variable as its clock, in Stopwatch ticks, so no real waiting
        // is needed. With a limit of 1 s the checks come 0.5 s, 1.5 s and 2.5 s after the beat:
        // the first is quiet, the second reports and the third belongs to the same stall. A new
        // beat ends that stall, so the silence of 2 s after it counts as the second.
        long now = 0;
        var anr = new AnrSupervisor(1f, () => now);
        var seen = new List<string>();
        Action<LogLevel, string> listen = (l, m) => { if (m.Contains("main thread")) seen.Add(l + " " + m); };
        Log.Written += listen;
        try
        {
            anr.Beat();
            now += Stopwatch.Frequency / 2; anr.Check();
            Assert.Equal(0, anr.Stalls);
            now += Stopwatch.Frequency; anr.Check();
            now += Stopwatch.Frequency; anr.Check();      // the same stall: reported once
            Assert.Equal(1, anr.Stalls);
            anr.Beat(); anr.Check();
            now += 2 * Stopwatch.Frequency; anr.Check();
            Assert.Equal(2, anr.Stalls);
            Assert.Equal(2, seen.Count(s => s.StartsWith("Warning", StringComparison.Ordinal)));
        }
        finally { Log.Written -= listen; }

        var real = new AnrSupervisor(5f);
        real.Start();
        Assert.True(real.IsRunning);
        var stop = Stopwatch.StartNew();
        // Dispose has to stop the thread well inside the 5 s limit, so the thread cannot simply
        // sleep through it.
        real.Dispose();
        Assert.False(real.IsRunning);
        Assert.True(stop.Elapsed < TimeSpan.FromSeconds(1.5));
    }

    [Fact]
    public void RatePrompt_ComesFromTheSecondLaunch_AndRatingOpensOnlyTheStorePage()
    {
        using (var w = new AdsWorld())
        {
            // These 4 s go past the moment, between 2.5 s and 3.5 s, at which a second launch
            // prompts, so the first launch really stays quiet; it stores the flag for the next
            // one.
            w.Seconds(4f);
            Assert.Null(PopupFacility.For(w.World).Current);
            Assert.Equal(1, Progress.GetInt(AdsKeys.CanShowRate));
        }
        using (var w = new AdsWorld(beforeKit: () => Progress.SetInt(AdsKeys.CanShowRate, 1)))
        {
            w.Seconds(2.5f);
            Assert.Null(PopupFacility.For(w.World).Current);
            w.Seconds(1f);
            var dialog = PopupFacility.For(w.World).Current!;
            Assert.Equal(PopupView.RateTitle, dialog.Title!.Value);
            Assert.Equal(0f, w.World.Clock.TimeScale);
            dialog.Answer(0);
            Assert.Equal(1f, w.World.Clock.TimeScale);
            Assert.Equal("https://play.google.com/store/apps/details?id=com.pawhouse.petgame", KyPlatform.LastOpenedUrl);
        }
    }

    [Fact]
    public void NoInternetMessage_ShowsOncePerRun()
    {
        using var w = new AdsWorld();
        KyPlatform.ReachabilityOverride = false;
        w.Seconds(0.1f);
        var facility = PopupFacility.For(w.World);
        Assert.Equal(PopupView.NoInternetTitle, facility.Current!.Title!.Value);
        facility.Current.Answer(0);
        // Going online and offline again makes a second loss of connection, which must stay silent
        // in the same run.
        KyPlatform.ReachabilityOverride = true;
        w.Seconds(0.1f);
        KyPlatform.ReachabilityOverride = false;
        w.Seconds(0.1f);
        Assert.Null(facility.Current);
    }

    [Fact]
    public void QuietConsole_SwitchesTheConsoleOffForTheRun_AndGivesItBackAfter()
    {
        bool before = Log.ConsoleEnabled;
        using (var w = new AdsWorld(s => s.QuietConsole = true))
        {
            w.Seconds(0.1f);
            Assert.False(Log.ConsoleEnabled);
        }
        Assert.Equal(before, Log.ConsoleEnabled);
    }

    [Fact]
    public void StoreLinks_AreBuiltOnlyForPackageIds()
    {
        Assert.Equal("https://play.google.com/store/apps/details?id=com.a.b", StoreLinks.Details("com.a.b"));
        Assert.Equal("amzn://apps/android?p=com.a.b", StoreLinks.Details("com.a.b", amazon: true));
        // The bad ones lack a dot or carry a slash, a blank, a colon or an extra query part; they
        // give null and are not escaped into a link.
        foreach (var bad in new[] { "", "com", "com.a/../b", "com.a b", "javascript:x", "com.a&x=1" }) Assert.Null(StoreLinks.Details(bad));
    }

    [Fact]
    public void Singleton_IsMadeOnFirstUse_SurvivesADuplicatesEnd_AndStaysAwayAfterQuit()
    {
        using var w = new AdsWorld();
        var first = AppstoreHandler.Instance!;
        Assert.Equal("~AppstoreHandler", first.GameObject.Name);
        Assert.Same(first, AppstoreHandler.Instance);
        var duplicate = new GameObject("Extra").AddComponent<AppstoreHandler>();
        // The end of a duplicate must neither mark the application as quitting nor clear the
        // instance; the quit broadcast further down does clear it, and then no new one is made.
        Component.Destroy(duplicate.GameObject);
        w.Seconds(0.1f);
        Assert.False(AppstoreHandler.IsQuitting);
        Assert.Same(first, AppstoreHandler.Instance);
        w.World.BroadcastQuit();
        Assert.Null(AppstoreHandler.Instance);
    }

    [Fact]
    public void SetAdsStatus_WithoutAFacade_SwitchesAdsOff()
    {
        using var world = new World();
        world.Scenes.CreateScene("Play");
        var adds = new GameObject("Settings").AddComponent<Adds>();
        adds.SetAdsStatus("YeS");
        Assert.Equal(Status.Yes, adds.DisableAds);
        adds.SetAdsStatus(null);
        Assert.Equal(Status.No, adds.DisableAds);
        // The miss count is static and outlives this world, so it is put back to 0.
        Adds.AdsMissCount = 0;
    }

    [Theory]
    [InlineData("ironSource", AdPrefKey.IronSource, false)]
    [InlineData("IS", AdPrefKey.IronSource, false)]
    [InlineData("AppLovin", AdPrefKey.Max, false)]
    [InlineData("max", AdPrefKey.Max, false)]
    [InlineData("admob", AdPrefKey.IronSource, true)]
    [InlineData("", AdPrefKey.IronSource, false)]
    public void Preference_TakesKnownProviders_AndWarnsOfOthers(string text, AdPrefKey expected, bool warns)
    {
        using var world = new World();
        world.Scenes.CreateScene("Play");
        var adds = new GameObject("Settings").AddComponent<Adds>();
        var warnings = new List<string>();
        // Other test classes log beside this one: only the preference warnings count.
        Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Warning && m.StartsWith("NO AD PREF KEY", StringComparison.Ordinal)) lock (warnings) warnings.Add(m); };
        Log.Written += listen;
        try
        {
            // Both setters run under one listener: admob warns once in each, while empty text
            // falls to IronSource without a warning.
            adds.SetPreference(text);
            adds.SetBannerPreference(text);
        }
        finally { Log.Written -= listen; }
        Assert.Equal((expected, expected), (adds.PrefKey, adds.BannerPrefKey));
        Assert.Equal(warns ? new[] { "NO AD PREF KEY FOUND", "NO AD PREF KEY FOUND FOR RUSSIA" } : Array.Empty<string>(), warnings.ToArray());
    }

    /// <summary>
    /// The diagonal in inches is the pixel diagonal over the dpi: the rows give about 6.6, 9.7, 4.7
    /// and 15.3. The third is a phone in spite of its squat ratio of 1.6, as it is small; the
    /// fourth is a tablet in spite of its longer 1.78.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 400, ENUM_Device_Type.Phone)]
    [InlineData(2048, 1536, 264, ENUM_Device_Type.Tablet)]
    [InlineData(1280, 800, 320, ENUM_Device_Type.Phone)]
    [InlineData(1280, 720, 96, ENUM_Device_Type.Tablet)]
    public void DeviceType_FollowsTheRatioAndTheDiagonal(int w, int h, float dpi, ENUM_Device_Type expected)
        => Assert.Equal(expected, DeviceTypeChecker.GetDeviceType(w, h, dpi));

    [Fact]
    public void LevelAdTiles_TakeIndicesZeroToTwo_AndAFourthRemovesItself()
    {
        using var w = new AdsWorld();
        var list = new GameObject("List");
        // ToList matters: without it each later look at tiles would build new objects.
        var tiles = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("Tile" + i);
            go.Transform.SetParent(list.Transform);
            go.AddComponent<Pawhouse.Game.Ads.InHouse.CrossPromoController>();
            return go.AddComponent<LevelsAdsHandler>();
        }).ToList();
        w.Seconds(0.1f);
        Assert.Equal(new[] { 0, 1, 2 }, tiles.Take(3).Select(t => t.GetIndex()));
        Assert.False(tiles[3].IsAlive);
    }
}
