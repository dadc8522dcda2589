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
using Pawhouse.Game.Economy;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Core;

/// <summary>
/// The HUD of a story day and the flow between days: pays the day's cash on completion, restarts
/// the day, goes to the next day or mode, to the prank mode or back to the menu. Cash goes through
/// the <see cref="CashWallet"/>, whose changes the cash text follows; every move reloads scenes through
/// the <see cref="SceneFlow"/> behind the HUD's loading panel.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public const float PrankOfferSeconds = 10f;
    /// <summary>A pulsing button grows to this many times its own size and back, each way in <see cref="PulseSeconds"/>.</summary>
    public const float PulseScale = 1.08f;
    public const float PulseSeconds = 0.45f;

    public bool InitFromGameManager = true;
    [Required] public Button ActionButton = null!;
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
    [Required] public GameObject MissionCompletePanel = null!;
    [Required] public GameObject MissionFailedPanel = null!;
    [Required] public GameObject PausePanel = null!;
    public GameObject? tutorialPanel;
    public Button? EagleVisionBtn;
    public Text? currentReward_txt;
    public GameObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    /// <summary>The engine's load of the move under way, once it has started.</summary>
    public SceneLoadOperation? operation => loading?.Operation;
    public GameManager? gameManager;
    public bool isFocus;
    public bool IsSkipped;
    public int CurrentActivity;
    public string ModeName = "";
    public bool PrankBtnShowing;

    Routine? prankHide;
    SceneFlowLoad? loading;
    CashWallet? wallet;
    /// <summary>Rest scale of each pulsing button, so a second pulse does not grow from a pulse under way.</summary>
    readonly Dictionary<Transform, System.Numerics.Vector3> pulseRest = new();

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        wallet = CashWallet.For(GameObject.World!);
        wallet.Changed += ShowCash;
        ShowCash(wallet.Balance);
    }

    protected override void OnDisable()
    {
        if (wallet != null) wallet.Changed -= ShowCash;
        wallet = null;
    }

    public void Init()
    {
        gameManager = GameManager.Instance;
        if (ControlsGroup != null) ControlsGroup.Alpha = 0f;
        ActionButton.GameObject.SetActive(false);
        ModeName = Progress.GetString(Keys.ModeName);
        CurrentActivity = Progress.GetInt(ModeName + Keys.ActivitySuffix);
        if (tutorial_bg != null) default_tutorialColor = tutorial_bg.Color;
        ShowCash(Cash);
    }

    protected override void Update()
    {
        float step = Time.DeltaTime;
        Fade(ControlsGroup, step);
        Fade(HUDIndicatorGroup, step);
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

    /// <summary>The stored cash; setting it stores the value through the wallet, and the cash text follows.</summary>
    public int Cash
    {
        get => Wallet.Balance;
        set => Wallet.Set(value);
    }

    CashWallet Wallet => wallet ?? CashWallet.For(World.Require());

    void ShowCash(int balance)
    {
        if (currentReward_txt != null) currentReward_txt.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    [Bindable]
    public void AddCashOnAd(int add)
    {
        Wallet.Add(add);
        gameManager?.Ads();
    }

    /// <summary>Pulses the button between its own size and 1.08 times it, 0.45 s each way, on real time.</summary>
    [Bindable]
    public void AnimateAnyBtn(GameObject t)
    {
        var tr = t.Transform;
        if (!pulseRest.TryGetValue(tr, out var rest))
        {
            rest = tr.LocalScale;
            pulseRest[tr] = rest;
        }
        Tween.Kill(tr);
        tr.LocalScale = rest;
        Tween.Scale(tr, rest * PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Stops the pulse and puts the button back at its own size.</summary>
    [Bindable]
    public void StopAnimateBtn(GameObject t)
    {
        var tr = t.Transform;
        Tween.Pause(tr);
        tr.LocalScale = pulseRest.Remove(tr, out var rest) ? rest : System.Numerics.Vector3.One;
    }

    public void SetActionButtonTutorial(string text, bool disableDarkBG)
    {
        if (tutorial_bg == null) return;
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
        if (ControlsGroup != null)
        {
            var t = ActionButton.Transform;
            int index = t.SiblingIndex;
            t.SetParent(ControlsGroup.Transform, worldPositionStays: true);
            t.SetSiblingIndex(index);
        }
        tutorial_bg?.GameObject.SetActive(false);
    }

    [Bindable]
    public void OpenSettingsPanel() => Settings.Instance?.OpenSettings();

    [Bindable]
    public void RateUs() => Ads.AdsManager.Rate_Us();

    public static float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    /// <summary>Approximate equality: the difference is below max(1e-6 x the larger magnitude, 8 x the smallest positive float).</summary>
    public static bool FloatBool(float value, float PositiveValue, float NegativeValue)
        => MathF.Abs(value - PositiveValue) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(value), MathF.Abs(PositiveValue)), float.Epsilon * 8);

    // ---- mission flow ----------------------------------------------------------------------

    public void MissionComplete(int Coins)
    {
        MissionCompletePanel.SetActive(true);
        GetComponent<HudSounds>()?.PlaySuccess();
        if (!TimelineIsLast()) gameManager?.Ads();
        if (MissionRewardTxt != null) MissionRewardTxt.Value = "X" + Coins.ToString(CultureInfo.InvariantCulture);
        Wallet.Add(Coins);
        // A finished day is worth keeping even if the program dies on the complete panel.
        Progress.Save();
        Focus(true);
    }

    static bool TimelineIsLast() => false;

    public void MissionFailed()
    {
        MissionFailedPanel.SetActive(true);
        GetComponent<HudSounds>()?.PlayFail();
        Focus(true);
    }

    [Bindable]
    public void gamePause()
    {
        Time.Hold(this);
        PausePanel.SetActive(true);
        gameManager?.Ads();
    }

    [Bindable]
    public void resumeGame()
    {
        Time.Release(this);
        PausePanel.SetActive(false);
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

    /// <summary>
    /// After a mode's last day: the next mode in play order, or, after the last mode, a random day
    /// from 1 to 3 of this one. A mode this build has no scene for yet is passed over.
    /// </summary>
    [Bindable]
    public void random()
    {
        var modes = SceneDataHandler.Instance;
        int i = modes?.GetCurrentMode(ModeName) ?? 0;
        int count = modes?.ModesData.Length ?? 0;
        var content = World.Require().Content;
        for (int n = i + 1; n < count; n++)
        {
            var next = modes!.ModesData[n].ModesName;
            if (!content.HasScene(next)) continue;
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

    /// <summary>
    /// Leaves the day for the prank mode, which counts as moving past the day. A build without the
    /// "Prank" scene withdraws the offer and leaves the day, its index and its pay as they are.
    /// </summary>
    [Bindable]
    public void PrankModeClicked()
    {
        HidePrankMode();
        if (!World.Require().Content.HasScene(SceneNames.Prank))
        {
            Log.Warn("The prank mode is not in this build (no \"Prank\" scene); the offer is withdrawn and the day goes on.");
            return;
        }
        Progress.SetInt(Keys.InGamePrankMode, 1);
        Progress.SetInt(ModeName + Keys.ActivitySuffix, Progress.GetInt(ModeName + Keys.ActivitySuffix) + 1);
        StartLoading(SceneNames.Prank);
    }

    [Bindable]
    public void mainMenu() => StartLoading(SceneNames.MainMenu);

    [Bindable]
    public void LoadScene(string name) => StartLoading(name);

    /// <summary>The loading routine: from the shared scene, the mode's environment goes first, then the target replaces every scene.</summary>
    void StartLoading(string scene)
    {
        if (loading is { IsDone: false }) return;
        // A stored mode this build has no scene for (an edited store, a mode not built yet) goes back to the menu.
        scene = MenuLoads.StoredScene(scene, SceneNames.MainMenu);
        var world = World.Require();
        var controller = world.Scenes.GetSceneByName(SceneNames.Controller);
        if (controller != null) world.Scenes.SetActiveScene(controller);
        loading = SceneFlow.For(world).Load(new SceneRequest(scene)
        {
            Screen = LoadingScreen,
            UnloadFirst = ModeName.Length > 0 ? ModeName : null,
        });
    }

    /// <summary>The HUD's loading panel with its bar and percentage.</summary>
    public LoadingPanel LoadingScreen => new(Loading, LoadingSlider, LoadingText);
}
