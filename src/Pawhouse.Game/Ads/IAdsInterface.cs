namespace Pawhouse.Game.Ads;

/// <summary>What the facade asks of a mediation network for full-screen ads. A show does nothing while its ad is not loaded.</summary>
public interface IAdsInterface
{
    bool IsInterstitialLoaded();
    void ShowInterstitial();
    bool IsRewardedLoaded();
    void ShowRewarded();
}
