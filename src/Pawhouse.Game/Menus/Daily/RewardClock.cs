namespace Pawhouse.Game.Menus;

/// <summary>The clock the daily rewards stamp their claims with, per run; tests set their own.</summary>
public sealed class RewardClock
{
    public Func<DateTimeOffset> Now = static () => DateTimeOffset.Now;
}
