namespace Pawhouse.Game.Menus;

/// <summary>Progress-store keys of the menus, settings and daily rewards, spelled exactly as stored.</summary>
public static class MenuKeys
{
    public const string FirstTime = "FirstTime";
    public const string DailyAd = "DailyAd";
    public const string DailyRewardsss = "DailyRewardsss";
    public const string IsModeUnlock = "IsModeUnlock";
    public const string UnlockLevel = "UnlockLevel";
    public const string Activity = "Activity";

    public const string Volume = "volume";
    public const string Senstivity = "Senstivity";
    public const string Graphics = "graphics";
    /// <summary>The sound button's state (1 = muted); not the volume, which is <see cref="Volume"/>.</summary>
    public const string SoundOff = "Volume";
    public const string Lang = "Lang";

    public const string FirstReward = "FirstReward";
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string DebugTime = "DebugTime";
    public const string BasKar = "Bas kar";
    public const string Spin = "spin";
}
