using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Economy;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The main menu: the cash, play and prank, the watch-video button, the store links, and on a first
/// run the chain that walks a new player through the language and settings, the daily reward and
/// the wheel: the language panel opens by itself, closing the settings opens the daily rewards, and
/// closing those opens the wheel.
/// </summary>
public sealed class UiAll : Component
{
    /// <summary>Seconds after the menu starts until a first run's language panel opens.</summary>
    public const float LanguagePanelDelay = 1.7f;
    public const int WatchVideoCash = 500;
    /// <summary>Minimum loading time to the story selection and the prank mode.</summary>
    public const float PlayLoadSeconds = 2f;

    public Button? LanguageBtn;
    public Button? DailyBtn;
    public Button? SpinBtn;
    /// <summary>The hint over the first daily card (shown on a first run).</summary>
    public GameObject? DailyToturial;
    public GameObject? BG;
    /// <summary>The hint over the wheel's spin button (shown on a first run).</summary>
    public GameObject? SpinToturial;
    public Text? currentReward_txt;
    /// <summary>The prank button's "coming soon" face, shown while the build has no prank scene.</summary>
    public GameObject? PrankComingSoon;
    public Button? PrankBtn;

    CashWallet? wallet;
    Settings? settings;
    Action<int>? showCash;
    Action? settingsClosed;

    protected override void Awake()
    {
        showCash = ShowCash;
        settingsClosed = CloseSettingsPanelToturial;
    }

    protected override void OnEnable()
    {
        wallet = CashWallet.For(World.Require());
        wallet.Changed += showCash;
        ShowCash(wallet.Balance);
    }

    protected override void OnDisable()
    {
        if (wallet != null) wallet.Changed -= showCash;
        wallet = null;
        if (settings != null) settings.Closed -= settingsClosed;
        settings = null;
    }

    protected override void Start()
    {
        ShowCash(Cash);
        AdsManager.Analytics("Main Menu");
        if (Progress.GetInt(MenuKeys.FirstTime) == 0) StartRoutine(OpenLanguageLater());
        Progress.SetInt(Keys.InGamePrankMode, 0);
        settings = Settings.Instance;
        if (settings != null) settings.Closed += settingsClosed;
        bool prank = MenuLoads.Exists(SceneNames.Prank);
        PrankComingSoon?.SetActive(!prank);
        if (PrankBtn != null) PrankBtn.Interactable = prank;
    }

    IEnumerator<Wait> OpenLanguageLater()
    {
        yield return Wait.Seconds(LanguagePanelDelay);
        LanguageBtn?.Press();
    }

    public int Cash
    {
        get => Wallet.Balance;
        set => Wallet.Set(value);
    }

    CashWallet Wallet => wallet ?? CashWallet.For(World.Require());

    void ShowCash(int balance) => currentReward_txt?.SetText(balance.ToString(CultureInfo.InvariantCulture));

    [Bindable]
    public void playBtn()
    {
        if (KyLoading.Instance is { IsBusy: true }) return;
        AdsManager.Interstitial_Ad();
        MusicManager.Click();
        MenuLoads.Held(SceneNames.StorySelection, PlayLoadSeconds);
        KyHaptics.Play(VibrationTypes.ButtonClick);
    }

    /// <summary>The prank mode, when the build has it; without its scene the button shows "coming soon" and does nothing.</summary>
    [Bindable]
    public void PrankMode()
    {
        if (!MenuLoads.Exists(SceneNames.Prank) || KyLoading.Instance is { IsBusy: true }) return;
        AdsManager.Interstitial_Ad();
        MusicManager.Click();
        MenuLoads.Held(SceneNames.Prank, PlayLoadSeconds);
        KyHaptics.Play(VibrationTypes.ButtonClick);
    }

    [Bindable]
    public void AddCashOnAd(int add)
    {
        Wallet.Add(add);
        AdsManager.Interstitial_Ad();
    }

    [Bindable]
    public void UpdateCoins() => ShowCash(Cash);

    /// <summary>A rewarded video; the cash comes with the reward, when the video has been watched.</summary>
    [Bindable]
    public void WatchVideoToGetCash()
    {
        MusicManager.Click();
        AdsManager.Rewarded_Ad(GrantVideoCash);
    }

    void GrantVideoCash()
    {
        CashWallet.For(World.Require()).Add(WatchVideoCash);
        CashAnimateManager.Instance?.Animate();
    }

    /// <summary>The first daily-reward advertisement is skipped; later ones are interstitials.</summary>
    [Bindable]
    public void DailyAds()
    {
        if (Progress.GetInt(MenuKeys.DailyAd) == 0)
        {
            Progress.SetInt(MenuKeys.DailyAd, 1);
            return;
        }
        AdsManager.Interstitial_Ad();
    }

    /// <summary>On a first run, closing the settings opens the daily rewards with its first card pointed out.</summary>
    [Bindable]
    public void CloseSettingsPanelToturial()
    {
        if (Progress.GetInt(MenuKeys.FirstTime) != 0) return;
        DailyBtn?.Press();
        DailyToturial?.SetActive(true);
        BG?.SetActive(false);
    }

    /// <summary>On a first run, closing the daily rewards opens the wheel with its spin button pointed out; the first run is then over.</summary>
    [Bindable]
    public void CloseDailyPanelToturial()
    {
        if (Progress.GetInt(MenuKeys.FirstTime) != 0) return;
        DailyToturial?.SetActive(false);
        SpinBtn?.Press();
        SpinToturial?.SetActive(true);
        Progress.SetInt(MenuKeys.FirstTime, 1);
    }

    [Bindable]
    public void RateUs()
    {
        AdsManager.Rate_Us();
        MusicManager.Click();
    }

    [Bindable]
    public void PrivacyPolicy()
    {
        try { AdsManager.Privacy_Policy(MenuLinks.PrivacyPolicy); }
        catch (InvalidOperationException e) { Log.Warn("Privacy page not opened: " + e.Message); }
        MusicManager.Click();
    }

    [Bindable]
    public void MoreGames()
    {
        AdsManager.MoreGames();
        MusicManager.Click();
    }

    [Bindable]
    public void onClickSound() => MusicManager.Click();

    /// <summary>Opens the settings panel (the run's one copy).</summary>
    [Bindable]
    public void OpenSettings()
    {
        MusicManager.Click();
        Settings.Instance?.OpenSettings();
    }

    /// <summary>Opens the settings panel at its language list (the language button).</summary>
    [Bindable]
    public void OpenLanguage()
    {
        MusicManager.Click();
        Settings.Instance?.OpenLanguage();
    }

    /// <summary>Leaves the game (the desktop's quit button).</summary>
    [Bindable]
    public void QuitGame()
    {
        MusicManager.Click();
        Progress.Save();
        Platform.For(World.Require()).RequestQuit();
    }
}
