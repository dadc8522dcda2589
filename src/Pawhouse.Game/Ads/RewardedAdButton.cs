using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Ads;

/// <summary>
/// A watch-an-ad button for scene wiring: <see cref="Request"/> asks for a rewarded ad and
/// <see cref="OnRewardEarned"/> runs only when it was watched to the end (or at once when no
/// network has one ready). The button stays unclickable while its request is pending.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public readonly EventList OnRewardEarned = new();
    /// <summary>Made unclickable while a request is pending, so one ad cannot be asked for twice.</summary>
    public Engine.UI.Button? Button;

    Action? grant;
    bool pending;

    public bool IsPending => pending;

    protected override void Awake() => grant = Grant;

    [Bindable]
    public void Request()
    {
        if (pending) return;
        pending = true;
        if (Button != null) Button.Interactable = false;
        AdsManager.Rewarded_Ad(grant);
        // Granted at once (no ad ready), or the ad is showing; either way the card, not the button, decides now.
        if (pending) StartRoutine(ReleaseWhenNoCard());
    }

    IEnumerator<Engine.Timing.Wait> ReleaseWhenNoCard()
    {
        // The request is over when its reward came or its ad closed without one (the facade then drops it).
        yield return Engine.Timing.Wait.Until(() => !pending || AddsCalling.Reward != grant);
        Release();
    }

    void Grant()
    {
        Release();
        OnRewardEarned.Invoke();
    }

    void Release()
    {
        pending = false;
        if (Button != null) Button.Interactable = true;
    }
}
