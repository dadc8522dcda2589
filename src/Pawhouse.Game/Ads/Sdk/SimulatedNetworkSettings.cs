namespace Pawhouse.Game.Ads.Sdk;

/// <summary>When the simulated network grants a rewarded ad's reward.</summary>
public enum RewardTiming
{
    /// <summary>When the countdown ends, while the card is still up (the usual order).</summary>
    Before,
    /// <summary>Just after the card closes.</summary>
    After,
    /// <summary>Never: the network never reports a reward.</summary>
    Never,
}

/// <summary>How one simulated mediation network behaves; read from "ads.json". Times are real seconds.</summary>
public sealed class SimulatedNetworkSettings
{
    /// <summary>From the initialise call to the initialisation-complete callback.</summary>
    public float InitDelay { get; set; } = 1f;
    /// <summary>From a load request to its loaded or failed callback.</summary>
    public float LoadDelay { get; set; } = 2f;
    /// <summary>Chance that a load finds an ad (0 to 1); otherwise it fails with "no fill".</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>Chance that a load fails with a network error before any fill is tried.</summary>
    public float LoadFailure { get; set; }
    /// <summary>Chance that a ready full-screen ad fails to display when shown.</summary>
    public float DisplayFailure { get; set; }
    /// <summary>The card can be closed before its countdown ends (a rewarded ad closed early earns nothing).</summary>
    public bool EarlyClose { get; set; }
    public RewardTiming Reward { get; set; } = RewardTiming.Before;
    /// <summary>Countdown of an interstitial card.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Countdown of a rewarded card: it must be watched this long to earn the reward.</summary>
    public float RewardedSeconds { get; set; } = 10f;
    /// <summary>Revenue reported per impression, in US dollars.</summary>
    public double Revenue { get; set; } = 0.002;

    /// <summary>Keeps every value in its range: chances in [0, 1], times in [0, 600] s, revenue not negative.</summary>
    public void Clamp()
    {
        InitDelay = Time(InitDelay, 1f);
        LoadDelay = Time(LoadDelay, 2f);
        FillRate = Chance(FillRate, 1f);
        LoadFailure = Chance(LoadFailure, 0f);
        DisplayFailure = Chance(DisplayFailure, 0f);
        InterstitialSeconds = Time(InterstitialSeconds, 5f);
        RewardedSeconds = Time(RewardedSeconds, 10f);
        if (!double.IsFinite(Revenue) || Revenue < 0) Revenue = 0;
    }

    static float Chance(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    static float Time(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 600f) : fallback;
}
