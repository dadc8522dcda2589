using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>Told by a card when its countdown ends and when it closes.</summary>
internal interface IAdCardOwner
{
    void CountdownEnded(SimulatedAdCard card);
    void Closed(SimulatedAdCard card, bool watchedToTheEnd);
}

/// <summary>
/// A full-screen advertisement of a simulated network: a title, a countdown in real time and a
/// close button that appears when the countdown ends (at once when the network lets ads be closed
/// early). Game time stands still while it is up and comes back when it closes, unless something
/// else set the time scale meanwhile (a scene load), which then stands.
/// </summary>
public sealed class SimulatedAdCard : Component
{
    public Text? Title;
    public Text? Countdown;
    /// <summary>The countdown's badge, hidden once the countdown is over.</summary>
    public GameObject? CountdownBadge;
    public Text? Hint;
    public GameObject? CloseButton;
    public Text? CloseLabel;

    static readonly string[] SecondTexts = BuildSecondTexts(600);

    internal IAdCardOwner? Owner;
    internal string UnitId = "";
    public bool IsRewarded { get; private set; }
    public bool CountdownDone { get; private set; }
    public float Remaining { get; private set; }
    bool earlyClose;
    bool closed;
    bool froze;
    int shownSeconds = -1;
    AdScreen? screen;

    internal void Begin(IAdCardOwner owner, string unitId, string title, bool rewarded, float seconds, bool canCloseEarly, bool freezeTime)
    {
        Owner = owner;
        UnitId = unitId;
        IsRewarded = rewarded;
        Remaining = seconds;
        earlyClose = canCloseEarly;
        if (Title != null) Title.Value = title;
        if (Hint != null) Hint.Value = rewarded ? "Watch to the end to earn your reward" : "Your game continues after this ad";
        if (CloseLabel != null) CloseLabel.Value = canCloseEarly ? "Skip" : "Close";
        CloseButton?.SetActive(canCloseEarly);
        froze = freezeTime;
        if (froze) Time.Hold(this);
        screen = AdScreen.For(GameObject.World!);
        screen.OpenCards++;
        ShowSeconds();
        if (seconds <= 0) FinishCountdown();
    }

    protected override void Update()
    {
        if (closed || CountdownDone || Owner == null) return;
        Remaining -= Time.UnscaledDeltaTime;
        if (Remaining <= 0) FinishCountdown();
        else ShowSeconds();
    }

    void FinishCountdown()
    {
        Remaining = 0;
        CountdownDone = true;
        ShowSeconds();
        if (CloseLabel != null) CloseLabel.Value = "Close";
        CloseButton?.SetActive(true);
        CountdownBadge?.SetActive(false);
        if (Hint != null && IsRewarded) Hint.Value = "Reward earned!";
        Owner?.CountdownEnded(this);
    }

    void ShowSeconds()
    {
        int s = (int)MathF.Ceiling(Math.Max(0f, Remaining));
        if (s == shownSeconds || Countdown == null) return;
        shownSeconds = s;
        Countdown.Value = s < SecondTexts.Length ? SecondTexts[s] : s.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close button: shuts the card if it may be closed now.</summary>
    [Bindable]
    public void Close()
    {
        if (closed || !(CountdownDone || earlyClose)) return;
        closed = true;
        if (froze) Time.Release(this);
        if (screen != null) screen.OpenCards--;
        Owner?.Closed(this, CountdownDone);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // Torn down without a close (the world ending): the count must not stay up.
        if (!closed && screen != null && Owner != null) { closed = true; screen.OpenCards--; }
    }

    static string[] BuildSecondTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
