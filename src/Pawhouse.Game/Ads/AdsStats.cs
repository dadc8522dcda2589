namespace Pawhouse.Game.Ads;

/// <summary>What the run's ads did, for the run report: requests the game made and what the player saw and got.</summary>
public sealed class AdsStats
{
    /// <summary>Interstitial requests made to the facade, whatever their gates said.</summary>
    public int InterstitialRequests;
    /// <summary>Interstitial cards a network displayed (app-open ones included).</summary>
    public int InterstitialsShown;
    public int RewardedRequests;
    /// <summary>Rewarded cards a network displayed.</summary>
    public int RewardedShown;
    /// <summary>Reward callbacks run: after a watched rewarded ad, or at once when none was ready.</summary>
    public int RewardsGranted;
}
