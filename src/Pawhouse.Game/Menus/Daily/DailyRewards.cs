using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Economy;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The ladder of daily rewards and its claims. Rewards are claimed in order, and claiming one makes
/// the next available at once; after the last card nothing more can be claimed. Days 1, 2 and 6 pay
/// their cash (day 1 also a spin of the wheel), and day 7 marks the ladder as done.
/// </summary>
public sealed class DailyRewards : Component
{
    /// <summary>Day 1 is the first entry.</summary>
    public List<Reward> rewards = new();
    /// <summary>The day that can be claimed now; 0 when none can.</summary>
    public int availableReward;
    public int lastReward;
    public bool keepOpen = true;
    public bool resetPrize = true;
    /// <summary>Hours added to the clock by the debug buttons.</summary>
    public TimeSpan debugTime;
    /// <summary>0 for the main menu's ladder; another number keeps its own keys ("LastReward_1").</summary>
    public int instanceNumber;

    /// <summary>The clock claims are stamped with: the machine's, unless the run's <see cref="RewardClock"/> says otherwise.</summary>
    public static DateTimeOffset Now() => World.Current?.State<RewardClock>().Now() ?? DateTimeOffset.Now;

    /// <summary>Raised with the claimed day, before the day is paid.</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>Raised once the clock is set up and the rewards checked.</summary>
    public event Action? onInitialize;

    public bool IsReady { get; private set; }

    /// <summary>The stored key of a word: the word itself for instance 0, else word + "_" + the number.</summary>
    public string Key(string word) => instanceNumber == 0 ? word : word + "_" + instanceNumber.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        // The desktop keeps the device's own clock; no claim depends on the time.
        debugTime = TimeSpan.FromHours(Progress.GetInt(Key(MenuKeys.DebugTime)));
        CheckRewards();
        IsReady = true;
        onInitialize?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) CheckRewards();
    }

    /// <summary>The entry of day <paramref name="day"/> (1-based), or null past the list.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Which day can be claimed: the first on a first check, else the day after the last claimed, while cards remain.</summary>
    public void CheckRewards()
    {
        lastReward = Progress.GetInt(Key(MenuKeys.LastReward));
        int next;
        if (Progress.GetInt(Key(MenuKeys.FirstReward)) == 0)
        {
            Progress.SetInt(Key(MenuKeys.FirstReward), 1);
            next = 1;
        }
        else next = lastReward + 1;
        availableReward = next <= rewards.Count ? next : 0;
    }

    /// <summary>The ladder has been climbed to its last card.</summary>
    public bool AllReceived => Progress.GetInt(MenuKeys.BasKar) == 1 || (rewards.Count > 0 && lastReward >= rewards.Count);

    public void ClaimPrize()
    {
        if (availableReward >= 1)
        {
            int day = availableReward;
            onClaimPrize?.Invoke(day);
            Progress.SetInt(MenuKeys.DailyRewardsss, 1);
            var r = GetReward(day);
            Log.Debug("ID " + instanceNumber + " Reward [" + (r == null ? "" : r.reward + " " + r.unit) + "] Claimed!");
            Progress.SetInt(Key(MenuKeys.LastReward), day);
            Progress.SetString(Key(MenuKeys.LastRewardTime), (Now() + debugTime).ToString("o", CultureInfo.InvariantCulture));
            Progress.SetInt(Key(MenuKeys.DebugTime), (int)debugTime.TotalHours);
            GiveUserRewardMoney(day);
        }
        else Log.Debug("Error! The player is trying to claim the same reward twice.");
        CheckRewards();
    }

    /// <summary>Pays a day: cash on days 1, 2 and 6 (and a spin on day 1); day 7 marks the ladder done; item days hand out their gifts.</summary>
    public void GiveUserRewardMoney(int day)
    {
        var r = GetReward(day);
        int amount = r?.reward ?? 0;
        var wallet = CashWallet.For(World.Require());
        switch (day)
        {
            case 1:
                wallet.Add(amount);
                Progress.SetInt(MenuKeys.Spin, Progress.GetInt(MenuKeys.Spin) + 1);
                break;
            case 2:
            case 6:
                wallet.Add(amount);
                Log.Debug("Daily reward of day " + day + ": " + amount + " cash");
                break;
            case 7:
                Progress.SetInt(MenuKeys.BasKar, 1);
                Log.Debug("Daily reward of day 7: " + r?.unit);
                break;
            default:
                Log.Debug("Daily reward of day " + day + ": " + r?.unit);
                break;
        }
        if (r == null) return;
        for (int i = 0; i < r.gifts.Count; i++)
            if (!string.IsNullOrEmpty(r.gifts[i])) Progress.SetInt(r.gifts[i], 1);
    }

    /// <summary>Forgets the claims (a debug button); the first-check flag stays.</summary>
    public void Reset()
    {
        Progress.DeleteKey(Key(MenuKeys.LastReward));
        Progress.DeleteKey(Key(MenuKeys.LastRewardTime));
        Progress.DeleteKey(Key(MenuKeys.DebugTime));
        debugTime = TimeSpan.Zero;
        CheckRewards();
    }

    /// <summary>The time of the last claim, moved by the debug offset it was stamped with; null before any.</summary>
    public DateTimeOffset? LastClaimTime
        => DateTimeOffset.TryParse(Progress.GetString(Key(MenuKeys.LastRewardTime)), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
}
