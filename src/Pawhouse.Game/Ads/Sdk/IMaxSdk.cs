namespace Pawhouse.Game.Ads.Sdk;

/// <summary>
/// What the AppLovin manager asks of the AppLovin MAX SDK, by role. A binding to the real SDK
/// implements this; the desktop build uses <see cref="SimulatedMaxSdk"/>. Callbacks arrive on
/// the main thread through <see cref="AdCallbackQueue"/>.
/// </summary>
public interface IMaxSdk
{
    /// <summary>InitCompleted when the SDK has initialised.</summary>
    AdEvents Sdk { get; }
    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }
    AdEvents Banner { get; }
    AdEvents MRec { get; }

    void SetSdkKey(string key);
    void InitializeSdk();
    bool IsInitialized();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, AdViewPosition position);
    void SetBannerWidth(string adUnitId, float width);
    void ShowBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    float GetBannerLayoutWidth(string adUnitId);

    void CreateMRec(string adUnitId, AdViewPosition position);
    void SetMRecWidth(string adUnitId, float width);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    /// <summary>Screen units per density-independent point.</summary>
    float ScreenDensity { get; }
    float GetAdaptiveBannerHeight(float width);
    void ShowMediationDebugger();
}
