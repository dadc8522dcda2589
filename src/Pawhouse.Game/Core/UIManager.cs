using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Core;

/// <summary>
/// The HUD of a story day and the flow between days: pays the day's cash on completion, restarts
/// the day, goes to the next day or mode, to the prank mode or back to the menu. Every move
/// reloads scenes through its loading routine.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public const float PrankOfferSeconds = 10f;

    public bool InitFromGameManager = true;
    public Button? ActionButton;
    public Button? PaidActionButton;
    public Button? ShootBtn;
    public Button? PrankModeBtn;
    public CanvasGroup? ControlsGroup;
    public CanvasGroup? HUDIndicatorGroup;
    /// <summary>The on-screen stick and buttons; switched off while the HUD is in focus mode.</summary>
    public GameObject? cf2Canvas;
    public GameObject? SportCustomeAlertPanel;
    public Text? RewardCoinsTxt;
    public GameObject? VideoPanel;
    public Image? tutorial_bg;
    public Color default_tutorialColor;
    public Text? tutorialInfo_txt;
    public Text? MissionRewardTxt;
    public GameObject? MissionCompletePanel;
    public GameObject? MissionFailedPanel;
    public GameObject? PausePanel;
    public GameObject? tutorialPanel;
    public Button? EagleVisionBtn;
    public Text? currentReward_txt;
    public GameObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public SceneLoadOperation? operation;
    public GameManager? gameManager;
    public bool isFocus;
    public bool IsSkipped;
    public int CurrentActivity;
    public string ModeName = "";
    public bool PrankBtnShowing;

    Routine? prankHide;
    Routine? loadingRoutine;
    int shownPercent = -1;
    int shownCash = int.MinValue;

    protected override void Start() => Init();

    public void Init()
    {
        gameManager = GameManager.Instance;
        if (ControlsGroup != null) ControlsGroup.Alpha = 0f;
        ActionButton?.GameObject.SetActive(false);
        ModeName = Progress.GetString(Keys.ModeName);
        CurrentActivity = Progress.GetInt(ModeName + Keys.ActivitySuffix);
        if (tutorial_bg != null) default_tutorialColor = tutorial_bg.Color;
        RefreshCash();
    }

    protected override void Update()
    {
        float step = Time.DeltaTime;
        Fade(ControlsGroup, step);
        Fade(HUDIndicatorGroup, step);
        if (Progress.GetInt(Keys.Cash) != shownCash) RefreshCash();
    }

    /// <summary>Moves the group's opacity towards 0 in focus mode and 1 otherwise by at most one frame's time.</summary>
    void Fade(CanvasGroup? group, float step)
    {
        if (group == null) return;
        group.Alpha = MathUtil.MoveTowards(group.Alpha, isFocus ? 0f : 1f, step);
    }

    [Bindable]
    public void Focus(bool focus)
    {
        isFocus = focus;
        cf2Canvas?.SetActive(!focus);
        if (ControlsGroup != null) ControlsGroup.Interactable = !focus;
        var pc = GameManager.Instance?.PlayerController;
        if (pc != null) pc.CanControl = !focus;
    }

    public int Cash
    {
        get => Progress.GetInt(Keys.Cash);
        set
        {
            Progress.SetInt(Keys.Cash, value);
            RefreshCash();
        }
    }

    void RefreshCash()
    {
        shownCash = Progress.GetInt(Keys.Cash);
        if (currentReward_txt != null) currentReward_txt.Value = shownCash.ToString(CultureInfo.InvariantCulture);
    }

    [Bindable]
    public void AddCashOnAd(int add)
    {
        Cash += add;
        gameManager?.Ads();
    }

    [Bindable]
    public void AnimateAnyBtn(GameObject t)
    {
        t.Transform.LocalScale = System.Numerics.Vector3.One;
        Tween.Scale(t.Transform, 1.08f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    [Bindable]
    public void StopAnimateBtn(GameObject t)
    {
        Tween.Pause(t.Transform);
        t.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void SetActionButtonTutorial(string text, bool disableDarkBG)
    {
        if (tutorial_bg == null || ActionButton == null) return;
        tutorial_bg.GameObject.SetActive(true);
        var t = ActionButton.Transform;
        int index = t.SiblingIndex;
        t.SetParent(tutorial_bg.Transform, worldPositionStays: true);
        t.SetSiblingIndex(index);
        if (tutorialInfo_txt != null) tutorialInfo_txt.Value = text;
        tutorial_bg.Color = disableDarkBG ? new Color(0, 0, 0, 0) : default_tutorialColor;
    }

    [Bindable]
    public void ResetActionBtnTutorial()
    {
        if (ActionButton != null && ControlsGroup != null)
        {
            var t = ActionButton.Transform;
            int index = t.SiblingIndex;
            t.SetParent(ControlsGroup.Transform, worldPositionStays: true);
            t.SetSiblingIndex(index);
        }
        tutorial_bg?.GameObject.SetActive(false);
    }

    [Bindable]
    public void OpenSettingsPanel() => Log.Info("Settings are opened from the main menu in this build.");

    [Bindable]
    public void RateUs() => Ads.AdsManager.Rate_Us();

    public static float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    /// <summary>Approximate equality: the difference is below max(1e-6 x the larger magnitude, 8 x the smallest positive float).</summary>
    public static bool FloatBool(float value, float PositiveValue, float NegativeValue)
        => MathF.Abs(value - PositiveValue) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(value), MathF.Abs(PositiveValue)), float.Epsilon * 8);

    // ---- mission flow ----------------------------------------------------------------------

    public void MissionComplete(int Coins)
    {
        MissionCompletePanel?.SetActive(true);
        GetComponent<HudSounds>()?.PlaySuccess();
        if (!TimelineIsLast()) gameManager?.Ads();
        if (MissionRewardTxt != null) MissionRewardTxt.Value = "X" + Coins.ToString(CultureInfo.InvariantCulture);
        Cash = Cash + Coins;
        // A finished day is worth keeping even if the program dies on the complete panel.
        Progress.Save();
        Focus(true);
    }

    static bool TimelineIsLast() => false;

    public void MissionFailed()
    {
        MissionFailedPanel?.SetActive(true);
        GetComponent<HudSounds>()?.PlayFail();
        Focus(true);
    }

    [Bindable]
    public void gamePause()
    {
        Time.TimeScale = 0f;
        PausePanel?.SetActive(true);
        gameManager?.Ads();
    }

    [Bindable]
    public void resumeGame()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    [Bindable]
    public void Restart()
    {
        Progress.SetInt(ModeName + Keys.ActivitySuffix, CurrentActivity);
        StartLoading(ModeName);
    }

    [Bindable]
    public void Next()
    {
        int day = Progress.GetInt(ModeName + Keys.ActivitySuffix);
        int days = ActivityManager.Instance?.Activity.Length ?? 0;
        if (day >= days - 1) { random(); return; }
        Progress.SetInt(ModeName + Keys.ActivitySuffix, day + 1);
        StartLoading(ModeName);
    }

    [Bindable]
    public void random()
    {
        var modes = SceneDataHandler.Instance;
        int i = modes?.GetCurrentMode(ModeName) ?? 0;
        int count = modes?.ModesData.Length ?? 0;
        if (i < count - 1)
        {
            var next = modes!.ModesData[i + 1].ModesName;
            Progress.SetString(Keys.ModeName, next);
            StartLoading(next);
            return;
        }
        Progress.SetInt(ModeName + Keys.ActivitySuffix, GameRandom.Range(1, 4));
        StartLoading(ModeName);
    }

    [Bindable]
    public void Skip()
    {
        IsSkipped = true;
        ActivityManager.Instance?.CurrentActivityCompleteWithSkip();
    }

    [Bindable]
    public void ShowPrankMode()
    {
        if (PrankBtnShowing) return;
        PrankModeBtn?.GameObject.SetActive(true);
        prankHide = StartRoutine(HidePrankLater());
        PrankBtnShowing = true;
    }

    IEnumerator<Wait> HidePrankLater()
    {
        yield return Wait.Seconds(PrankOfferSeconds);
        prankHide = null;
        HidePrankMode();
    }

    [Bindable]
    public void HidePrankMode()
    {
        StopRoutine(prankHide);
        prankHide = null;
        PrankModeBtn?.GameObject.SetActive(false);
        PrankBtnShowing = false;
    }

    [Bindable]
    public void PrankModeClicked()
    {
        Progress.SetInt(Keys.InGamePrankMode, 1);
        Progress.SetInt(ModeName + Keys.ActivitySuffix, Progress.GetInt(ModeName + Keys.ActivitySuffix) + 1);
        HidePrankMode();
        var target = World.Require().Content.HasScene(SceneNames.Prank) ? SceneNames.Prank : ModeName;
        if (target != SceneNames.Prank) Log.Warn("The prank mode is not in this build; staying in the story.");
        StartLoading(target);
    }

    [Bindable]
    public void mainMenu() => StartLoading(SceneNames.MainMenu);

    [Bindable]
    public void LoadScene(string name) => StartLoading(name);

    void StartLoading(string scene)
    {
        if (loadingRoutine != null && loadingRoutine.IsRunning) return;
        loadingRoutine = StartRoutine(LoadingRoutine(scene));
    }

    IEnumerator<Wait> LoadingRoutine(string scene)
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        var world = World.Require();
        var controller = world.Scenes.GetSceneByName(SceneNames.Controller);
        if (controller != null) world.Scenes.SetActiveScene(controller);
        var unload = world.Scenes.UnloadSceneAsync(ModeName);
        while (!unload.IsDone) yield return Wait.Frame;
        operation = world.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        while (!operation.IsDone)
        {
            ShowProgress(operation.Progress);
            yield return Wait.Frame;
        }
    }

    /// <summary>The load reports 0.9 when it is ready to activate, which reads as 100%.</summary>
    internal void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        if (LoadingSlider != null) LoadingSlider.Value = p;
        int percent = (int)MathF.Round(p * 100f);
        if (LoadingText != null && percent != shownPercent)
        {
            shownPercent = percent;
            LoadingText.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
