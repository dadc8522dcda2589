using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The timer ad: while the player is in the game it counts an interval of game time down and then
/// forces an interstitial behind the loading prompt, after which ordinary interstitial requests are
/// skipped for a cooldown. It does not count in the start-up scene, while unfocused, while an ad is
/// being shown, or while ads are switched off (then it would only fire empty requests).
/// </summary>
public sealed class KyTimer : SceneSingleton<KyTimer>
{
    /// <summary>Game seconds of cooldown before waiting for the forced ad to close.</summary>
    public const float CoolDownLead = 3.1f;
    /// <summary>Real seconds the loading prompt shows before the forced interstitial.</summary>
    public const float PromptSeconds = 3f;

    public bool DebugMode;
    public float TimeToEnd = 30f;
    public float CoolDownTime = 0.1f;
    public float tempTime;
    public bool Stop;
    public bool IsAdPlaying;
    public bool IsInCoolDown;
    public Routine? CoolRoutine;

    bool focused = true;

    protected override void Awake()
    {
        base.Awake();
        tempTime = TimeToEnd;
    }

    protected override void Update()
    {
        if (Stop) return;
        if (!DebugMode && GameObject.World?.Scenes.ActiveScene?.Name == AdsKeys.StartupScene) return;
        if (IsInCoolDown || IsAdPlaying || !focused) return;
        var facade = AddsCalling.Instance;
        if (facade != null && facade.AdsDisabled()) return;
        tempTime -= Time.DeltaTime;
        if (tempTime > 0) return;
        facade?.PersistentShowAds(PromptSeconds, true);
        KYAnalytics.Instance?.LogScreen("Timer_Ad");
        IsInCoolDown = true;
        CheckForCoolDown();
    }

    protected override void OnApplicationPause(bool paused) => focused = !paused;

    public void ResetTimer() => tempTime = Adds.Instance?.Ads == AdsPercentage.P50 ? TimeToEnd * 2f : TimeToEnd;

    public void CheckForCoolDown()
    {
        if (CoolRoutine != null && CoolRoutine.IsRunning) return;
        CoolRoutine = StartRoutine(CoolDown());
    }

    IEnumerator<Wait> CoolDown()
    {
        yield return Wait.Seconds(CoolDownLead);
        yield return Wait.Until(() => !IsAdPlaying);
        yield return Wait.Seconds(CoolDownTime);
        CoolRoutine = null;
        IsInCoolDown = false;
    }

    [Bindable]
    public void ForceStopCoolDown()
    {
        if (CoolRoutine == null) return;
        StopRoutine(CoolRoutine);
        IsInCoolDown = false;
        CoolRoutine = null;
    }

    /// <summary>From the descriptor: a time of 0 switches the timer ad off for the run.</summary>
    public void getTimeFromJson(float timee, float coolDownTime)
    {
        if (timee == 0) { Stop = true; return; }
        TimeToEnd = timee;
        ResetTimer();
        CoolDownTime = coolDownTime;
    }

    [Bindable] public void StopTimer() => Stop = true;
    [Bindable] public void ResumeTimer() => Stop = false;
    [Bindable] public void Debug() => DebugMode = !DebugMode;
}
