using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Networks;
using Pawhouse.Game.Ads.Popups;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

/// <summary>
/// Starts the ads kit for a run: reads "ads.json" from the data folder, opens the analytics file
/// and creates the kit's object from its template, kept across every scene load. It also holds the
/// run's kit settings and builds the "ads" part of the run report.
/// </summary>
public static class AdsKit
{
    /// <summary>The kit settings of this run (built-in defaults until the kit starts).</summary>
    public static AdsKitSettings Settings => AdsRunState.Current.Settings;

    /// <summary>The data folder the kit writes to; null in runs without one (unit tests).</summary>
    public static string? DataFolder => AdsRunState.Current.DataFolder;

    /// <summary>Reads the settings, then creates the kit object in the world; it outlives every scene.</summary>
    public static GameObject Start(World world, string dataFolder)
    {
        var settings = AdsKitSettingsFile.Load(dataFolder, world.Content.Root);
        Use(settings, dataFolder);
        AnalyticsFile.Open(dataFolder, settings.AnalyticsEndpoint);
        var kit = world.Scenes.Instantiate(AdsKeys.KitTemplate);
        EngineObject.DontDestroyOnLoad(kit);
        return kit;
    }

    /// <summary>Makes these the run's settings and ids (tests call it to set a network's behaviour).</summary>
    public static void Use(AdsKitSettings settings, string? dataFolder = null)
    {
        var state = AdsRunState.Current;
        state.Settings = settings;
        state.DataFolder = dataFolder;
        AddIds.Use(settings);
        SdkKeyManager.Reset();
    }

    /// <summary>game.ads of the run report.</summary>
    public static JsonObject Report()
    {
        var stats = AddsCalling.Instance?.Stats ?? new AdsStats();
        bool banner = (AppLovinAdsManager.Instance?.IsBannerShowing ?? false) || (LevelPlayAdsManager.Instance?.IsBannerShowing ?? false);
        return new JsonObject
        {
            ["interstitial_requests"] = stats.InterstitialRequests,
            ["interstitials_shown"] = stats.InterstitialsShown,
            ["rewarded_requests"] = stats.RewardedRequests,
            ["rewarded_shown"] = stats.RewardedShown,
            ["rewards_granted"] = stats.RewardsGranted,
            ["banner_visible"] = banner,
            ["descriptor"] = AdsProvider.Outcome switch
            {
                DescriptorOutcome.Remote => "remote",
                DescriptorOutcome.Fallback => "fallback",
                _ => "pending",
            },
        };
    }
}
