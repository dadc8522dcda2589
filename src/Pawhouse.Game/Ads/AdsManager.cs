using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads.Analytics;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The static front through which game code asks for ads, analytics and links. The guarded
/// operations never let a failure of the kit reach the game: a missing facade does nothing, an
/// exception is logged as a warning. A rewarded request with no facade at all pays at once, as the facade does
/// when no network has a rewarded ad ready.
/// </summary>
public static class AdsManager
{
    public static void Interstitial_Ad() => Guarded(static f => f.ShowAds(), "interstitial");

    public static void Persistent_Interstitial_Ad() => Guarded(static f => f.PersistentShowAds(3f, false), "persistent interstitial");

    public static void Interstitial_Ad_WithAdLoading(float time, bool ConsiderTime)
    {
        var f = AddsCalling.Instance;
        if (f == null) return;
        try { f.ShowAdsWithADLoading(time, ConsiderTime); }
        catch (Exception e) { Log.Warn("Interstitial with loading failed: " + e.Message); }
    }

    public static void Rewarded_Ad(Action? m_Reward)
    {
        var f = AddsCalling.Instance;
        try
        {
            if (f != null) f.ShowRewardedAds(m_Reward);
            else m_Reward?.Invoke();
        }
        catch (Exception e) { Log.Warn("Rewarded ad request failed: " + e.Message); }
    }

    public static void Analytics(string str)
    {
        try { KYAnalytics.Instance?.LogScreen(str); }
        catch (Exception e) { Log.Warn("Analytics failed: " + e.Message); }
    }

    public static void Rate_Us() => Guarded(static f => f.ShowRating(), "rating");

    public static void ShowNativeRating(bool hasProbility)
    {
        if (hasProbility && !ProbabilityCheck(0.5f)) return;
        Guarded(static f => f.ShowNativeRating(), "native rating");
    }

    public static bool ProbabilityCheck(float val) => GameRandom.Value < val;

    /// <summary>Not guarded: a screen that opens its privacy page wants to know when it cannot.</summary>
    public static void Privacy_Policy(string link) => (AddsCalling.Instance ?? throw new InvalidOperationException("No ad facade in this run.")).OpenPrivacyPolicy(link);

    public static void MoreGames() => Guarded(static f => f.MoreGames(), "more games");

    public static void RestrictAppOpen() => Guarded(static f => f.RestrictAppOpenOnClickedEvents(), "app-open restriction");

    /// <summary>Collects garbage now; the engine keeps no asset that nothing references, so there is nothing else to unload.</summary>
    public static void Unload_Resources() => GC.Collect();

    static void Guarded(Action<AddsCalling> call, string what)
    {
        var f = AddsCalling.Instance;
        if (f == null) { Log.Debug("No ad facade for the " + what + " request."); return; }
        try { call(f); }
        catch (Exception e) { Log.Warn("The " + what + " request failed: " + e.Message); }
    }
}
