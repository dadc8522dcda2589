using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Presentation;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Counts knocked-down humans for a day that asks for a number of them, shows the count, and fires
/// <see cref="OnAllKilled"/> once, <see cref="CompleteTimer"/> seconds after the last one needed.
/// </summary>
public sealed class EnemyCounter : Component
{
    public int totalEnemies;
    /// <summary>The counter's panel, popped again on every count.</summary>
    public PanelPopper? BG;
    public Text? TotalEnemyTxt;
    public Text? CurrentEnemyTxt;
    public int tempKilled;
    public float CompleteTimer;
    public EventList OnAllKilled = new();

    readonly HashSet<GameObject> counted = new();
    bool completing;

    protected override void Start()
    {
        if (TotalEnemyTxt != null) TotalEnemyTxt.Value = totalEnemies.ToString(CultureInfo.InvariantCulture);
        ShowCount();
    }

    /// <summary>Counts one knock-down.</summary>
    [Bindable]
    public void Killed() => Count();

    /// <summary>Counts <paramref name="human"/> the first time she is knocked down; later hits on her count nothing.</summary>
    [Bindable]
    public void Killed(GameObject human)
    {
        if (!counted.Add(human)) return;
        Count();
    }

    void Count()
    {
        tempKilled++;
        BG?.Replay();
        ShowCount();
        // Reached once: counts beyond the total change the number shown, not the day.
        if (tempKilled < totalEnemies || completing) return;
        completing = true;
        StartRoutine(Complete());
    }

    void ShowCount()
    {
        if (CurrentEnemyTxt != null) CurrentEnemyTxt.Value = tempKilled.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator<Wait> Complete()
    {
        if (CompleteTimer > 0) yield return Wait.Seconds(CompleteTimer);
        OnAllKilled.Invoke();
        BG?.GameObject.SetActive(false);
    }
}
