using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Networks;
using Pawhouse.Game.Ads.Sdk;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>
/// A headless world with the ads kit started the way a run starts it (ads.json in a fresh data
/// folder), over the shipped content and an in-memory store, stepped at 60 frames a second.
/// The networks come up fast: initialised after 0.2 s, loads after 0.5 s, 1 s and 2 s cards.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly string Dir = Path.Combine(Path.GetTempPath(), "pawhouse-ads-" + Guid.NewGuid().ToString("N"));

    public AdsWorld(Action<AdsKitSettings>? configure = null, Action? beforeKit = null)
    {
        Directory.CreateDirectory(Dir);
        var content = new ContentLibrary(ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found"));
        GameSetup.Register(content);
        var settings = Shipped(content.Root!);
        foreach (var net in new[] { settings.AppLovin, settings.LevelPlay })
        {
            net.InitDelay = 0.2f;
            net.LoadDelay = 0.5f;
            net.InterstitialSeconds = 1f;
            net.RewardedSeconds = 2f;
        }
        configure?.Invoke(settings);
        File.WriteAllText(Path.Combine(Dir, AdsKitSettings.FileName), AdsKitSettingsFile.ToJson(settings));
        World = new World(content);
        World.Scenes.CreateScene("Play");
        beforeKit?.Invoke();
        Kit = AdsKit.Start(World, Dir);
        KyPlatform.ReachabilityOverride = true;
    }

    public static AdsKitSettings Shipped(string contentRoot)
        => AdsKitSettingsFile.Parse("shipped", File.ReadAllText(Path.Combine(contentRoot, AdsKitSettingsFile.DefaultsPath)))!;

    public World World { get; }
    public GameObject Kit { get; }
    public AddsCalling Facade => AddsCalling.Instance!;
    public Adds Adds => Adds.Instance!;
    public KyTimer Timer => KyTimer.Instance!;
    public AppLovinAdsManager AppLovin => AppLovinAdsManager.Instance!;
    public LevelPlayAdsManager LevelPlay => LevelPlayAdsManager.Instance!;
    public SimulatedMaxSdk Max => (SimulatedMaxSdk)AppLovin.Sdk;
    public SimulatedLevelPlaySdk Lp => (SimulatedLevelPlaySdk)LevelPlay.Sdk;

    /// <summary>The card on screen, from either network.</summary>
    public SimulatedAdCard? Card => Max.OpenCard ?? Lp.OpenCard;

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public bool Until(Func<bool> condition, float maxSeconds = 15f)
    {
        for (float t = 0; t < maxSeconds; t += Dt)
        {
            if (condition()) return true;
            World.Step(Dt);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until the condition holds while real requests (to the local fixture server) complete
    /// on their own threads; bounded by <paramref name="maxRealSeconds"/> of wall-clock time.
    /// </summary>
    public bool UntilIo(Func<bool> condition, float maxRealSeconds = 5f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxRealSeconds)
        {
            if (condition()) return true;
            World.Step(Dt);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Both networks have their full-screen ads loaded (the kit is fully up).</summary>
    public void UntilLoaded()
    {
        Assert.True(Until(() => AppLovin.IsInterstitialLoaded() && AppLovin.IsRewardedLoaded() && LevelPlay.IsInterstitialLoaded() && LevelPlay.IsRewardedLoaded()), "the networks never loaded");
    }

    /// <summary>Waits for the card's countdown, presses its close button and lets the callbacks land.</summary>
    public void WatchAndClose()
    {
        Assert.True(Until(() => Card != null), "no card came up");
        var card = Card!;
        Assert.True(Until(() => card.CountdownDone), "the countdown never ended");
        card.Close();
        Seconds(0.1f);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
