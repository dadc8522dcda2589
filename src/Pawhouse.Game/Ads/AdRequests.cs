using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// Where game code asks for advertisements. Until the ad kit lands there is no network: a
/// request is counted and logged, and a rewarded request grants its reward at once (as the kit
/// does when no rewarded advertisement is ready anywhere). The counts are the current run's.
/// </summary>
public static class AdRequests
{
    public static int InterstitialCount => World.Current?.State<Counters>().Interstitial ?? 0;
    public static int RewardedCount => World.Current?.State<Counters>().Rewarded ?? 0;

    public static void Interstitial()
    {
        World.Require().State<Counters>().Interstitial++;
        Log.Debug("Interstitial requested (no ad network in this build).");
    }

    public static void Rewarded(Action? onReward)
    {
        World.Require().State<Counters>().Rewarded++;
        Log.Debug("Rewarded ad requested (no ad network in this build): reward granted.");
        onReward?.Invoke();
    }

    sealed class Counters
    {
        public int Interstitial;
        public int Rewarded;
    }
}
