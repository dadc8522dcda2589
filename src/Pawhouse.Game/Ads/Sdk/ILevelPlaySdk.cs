namespace Pawhouse.Game.Ads.Sdk;

/// <summary>LevelPlay banner sizes; the kit asks only for the smart size (50 high on phones, 90 on tablets).</summary>
public enum LevelPlayBannerSize { Smart, Banner, Large }

/// <summary>
/// What the LevelPlay manager asks of the ironSource LevelPlay SDK, by role. A binding to the real
/// SDK implements this; the desktop build uses <see cref="SimulatedLevelPlaySdk"/>.
/// </summary>
public interface ILevelPlaySdk
{
    /// <summary>InitCompleted and ImpressionDataReady.</summary>
    AdEvents Sdk { get; }
    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }
    AdEvents Banner { get; }

    /// <summary>Freezes game time while a full-screen ad is up.</summary>
    void SetPauseGame(bool pause);
    void ValidateIntegration();
    void SetMetaData(string key, string value);
    void Init(string appKey);

    bool IsInterstitialReady();
    void LoadInterstitial();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void LoadRewardedVideo();
    void ShowRewardedVideo();

    void LoadBanner(LevelPlayBannerSize size, AdViewPosition position);
    void DestroyBanner();

    void OnApplicationPause(bool isPaused);
}
