using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>One story mode's button on the mode selection: what unlocks it, and what shows it open.</summary>
public sealed class Modes
{
    /// <summary>The mode's number in its "IsModeUnlock" key.</summary>
    public int ModeNo;
    /// <summary>The mode's scene (also its stored "ModeName"); a build without it shows the mode as coming soon.</summary>
    public string SceneName = "";
    public string PreviousModeName = "";
    /// <summary>The previous mode's stored day index that opens this one.</summary>
    public int AfterLevelUnlockNo;
    public bool IsUnlocked;
    /// <summary>Shows the mode as open (its lock hidden, its play button answering).</summary>
    public readonly EventList OnReachLevel = new();
    /// <summary>Shown instead, while the build has no scene for the mode.</summary>
    public Pawhouse.Engine.Core.GameObject? ComingSoon;

    public string UnlockKey => MenuKeys.IsModeUnlock + ModeNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Unlocked by a watched advertisement.</summary>
    public bool IsModeUnlocked()
    {
        IsUnlocked = Progress.GetInt(UnlockKey) != 0;
        return IsUnlocked;
    }

    /// <summary>The previous mode has reached the day that opens this one.</summary>
    public bool IsReached => Progress.GetInt(PreviousModeName + Keys.ActivitySuffix) >= AfterLevelUnlockNo;
}
