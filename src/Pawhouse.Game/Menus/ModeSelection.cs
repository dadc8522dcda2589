using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The list of story modes. A mode opens when its previous mode has reached the day that unlocks it,
/// or once the player has watched a rewarded advertisement for it; a mode this build has no scene for
/// shows as coming soon and can be neither unlocked nor started.
/// </summary>
public sealed class ModeSelection : Component
{
    public List<Modes> GameModes = new();
    public GameObject? ConfirmPanel;
    public int CurrentModeSelected;

    protected override void OnEnable()
    {
        for (int i = 0; i < GameModes.Count; i++) ShowMode(GameModes[i]);
        AdsManager.Analytics("Mode Selection");
    }

    void ShowMode(Modes mode)
    {
        bool built = MenuLoads.Exists(mode.SceneName);
        mode.ComingSoon?.SetActive(!built);
        if (!built) return;
        if (mode.IsReached || mode.IsModeUnlocked()) mode.OnReachLevel.Invoke();
    }

    /// <summary>The mode at <paramref name="no"/> can be played: built, and reached or unlocked.</summary>
    public bool IsOpen(int no)
    {
        if (no < 0 || no >= GameModes.Count) return false;
        var mode = GameModes[no];
        return MenuLoads.Exists(mode.SceneName) && (mode.IsReached || mode.IsModeUnlocked());
    }

    [Bindable]
    public void openConfirmPanel(int no)
    {
        CurrentModeSelected = no;
        MusicManager.Click();
        ConfirmPanel?.SetActive(true);
    }

    /// <summary>
    /// Unlocks a locked mode for a watched rewarded advertisement. The mode opens in the reward's callback,
    /// when the reward has been earned: never before the advertisement, and not for an interstitial.
    /// </summary>
    [Bindable]
    public void UnlockModeOnRewarded(int no)
    {
        CurrentModeSelected = no;
        if (no < 0 || no >= GameModes.Count) return;
        var mode = GameModes[no];
        if (!MenuLoads.Exists(mode.SceneName))
        {
            Log.Info($"Mode {mode.ModeNo} has no scene in this build; nothing to unlock.");
            return;
        }
        AdsManager.Rewarded_Ad(() => Unlocked(mode));
    }

    /// <summary>The confirm panel's yes: unlock the mode it was opened for.</summary>
    [Bindable]
    public void UnlockSelectedMode()
    {
        ConfirmPanel?.SetActive(false);
        UnlockModeOnRewarded(CurrentModeSelected);
    }

    void Unlocked(Modes mode)
    {
        Progress.SetInt(mode.UnlockKey, 1);
        mode.IsUnlocked = true;
        mode.OnReachLevel.Invoke();
        AdsManager.Analytics("ModeUnlockedByAd" + mode.ModeNo);
        KyHaptics.Play(VibrationTypes.Reward);
    }

    /// <summary>
    /// Plays a mode: stores it as "ModeName" and goes to the customisation. A name this build has no
    /// scene for, or a locked mode, is refused; so is a second press while the load waits.
    /// </summary>
    [Bindable]
    public void StartMode(string name)
    {
        if (KyLoading.Instance is { IsBusy: true }) return;
        if (!MenuLoads.Exists(name))
        {
            Log.Warn($"Mode \"{name}\" has no scene in this build; it stays on the list as coming soon.");
            return;
        }
        int at = IndexOf(name);
        if (at >= 0 && !IsOpen(at))
        {
            Log.Info($"Mode \"{name}\" is locked.");
            return;
        }
        Progress.SetString(Keys.ModeName, name);
        MusicManager.Click();
        MenuLoads.Held(SceneNames.Customization, -1);
        KyHaptics.Play(VibrationTypes.ButtonClick);
    }

    int IndexOf(string scene)
    {
        for (int i = 0; i < GameModes.Count; i++)
            if (GameModes[i].SceneName == scene) return i;
        return -1;
    }

    [Bindable]
    public void OnClick_Back()
    {
        MusicManager.Click();
        MenuLoads.Held(SceneNames.MainMenu, 0);
    }

    [Bindable]
    public void RateUs() { }
}
