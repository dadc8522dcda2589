using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// How the menus, shops and rewards ask for advertisements. A failure of the ad service never
/// reaches the screen that asked: it is written to the log and the screen goes on. A rewarded
/// request's reward runs through its callback, which the service calls when the reward is earned.
/// </summary>
public static class MenuAds
{
    public static void Interstitial(string where)
    {
        try { AdRequests.Interstitial(); }
        catch (Exception e) { Log.Debug($"Interstitial for {where} failed: {e.Message}"); }
    }

    /// <summary>An interstitial shown at once, whatever the cooldown says (the shops' and the mode unlock's).</summary>
    public static void PersistentInterstitial(string where)
    {
        try { AdRequests.Interstitial(); }
        catch (Exception e) { Log.Debug($"Errror loading add ({where}): {e.Message}"); }
    }

    /// <summary>A rewarded advertisement; <paramref name="onReward"/> runs when the reward is earned, and only then.</summary>
    public static void Rewarded(string where, Action? onReward)
    {
        try { AdRequests.Rewarded(onReward); }
        catch (Exception e) { Log.Debug($"Rewarded ad for {where} failed: {e.Message}"); }
    }
}
