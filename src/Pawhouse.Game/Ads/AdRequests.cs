using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// Where game code asks for advertisements. Until the ad kit lands there is no network: a
/// request is counted and logged, and a rewarded request grants its reward at once (as the kit
/// does when no rewarded advertisement is ready anywhere).
/// </summary>
public static class AdRequests
{
    public static int InterstitialCount { get; private set; }
    public static int RewardedCount { get; private set; }

    public static void Interstitial()
    {
        InterstitialCount++;
        Log.Debug("Interstitial requested (no ad network in this build).");
    }

    public static void Rewarded(Action? onReward)
    {
        RewardedCount++;
        Log.Debug("Rewarded ad requested (no ad network in this build): reward granted.");
        onReward?.Invoke();
    }

    public static void Reset()
    {
        InterstitialCount = 0;
        RewardedCount = 0;
    }
}
