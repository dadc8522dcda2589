using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The daily-reward panel: one card per day made from a template, the claim and close buttons, the
/// status line and the pop-up that announces a claimed prize. It sits beside its
/// <see cref="DailyRewards"/> on an object that stays active; <see cref="canvas"/> is what opens and closes.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    static readonly TimeSpan RewardInterval = TimeSpan.FromHours(24);

    public GameObject? canvas;
    /// <summary>The card copied for each day (kept hidden itself).</summary>
    public DailyRewardUI? dailyRewardPrefab;
    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;
    /// <summary>Not used: the spin count shows in <see cref="spinBtnText"/>.</summary>
    public int SpinCount;
    public GameObject? panelReward;
    public Text? textReward;
    public Button? buttonCloseReward;
    public Image? imageReward;
    /// <summary>The symbol drawn on the pop-up's picture.</summary>
    public Text? iconReward;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Button? buttonCloseWindow;
    public Text? textTimeDue;
    public Text? spinBtnText;
    public Transform? dailyRewardsGroup;
    public ScrollRect? scrollRect;
    /// <summary>Fired after a cash day was claimed (the menu refreshes its cash).</summary>
    public readonly EventList OnCoinReward = new();
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards? dailyRewards;

    Action<int>? onClaim;
    Action? onReady;
    Routine? watch;
    string shownDue = "";
    long shownSeconds = -1;

    protected override void Awake()
    {
        dailyRewards = GetComponent<DailyRewards>();
        onClaim = OnClaimPrize;
        onReady = OnInitialize;
        canvas?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (dailyRewards == null) return;
        dailyRewards.onClaimPrize += onClaim;
        dailyRewards.onInitialize += onReady;
    }

    protected override void OnDisable()
    {
        if (dailyRewards == null) return;
        dailyRewards.onClaimPrize -= onClaim;
        dailyRewards.onInitialize -= onReady;
    }

    protected override void Start()
    {
        InitializeDailyRewardsUI();
        panelDebug?.SetActive(isDebug);
        buttonClose?.GameObject.SetActive(false);
        buttonClaim?.OnClick.AddListener(() =>
        {
            dailyRewards?.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        });
        buttonCloseReward?.OnClick.AddListener(() => panelReward?.SetActive(false));
        buttonClose?.OnClick.AddListener(() => canvas?.SetActive(false));
        buttonCloseWindow?.OnClick.AddListener(() => canvas?.SetActive(false));
        buttonAdvanceDay?.OnClick.AddListener(() => AdvanceClock(TimeSpan.FromDays(1)));
        buttonAdvanceHour?.OnClick.AddListener(() => AdvanceClock(TimeSpan.FromHours(1)));
        buttonReset?.OnClick.AddListener(() =>
        {
            dailyRewards?.Reset();
            UpdateUI();
        });
        buttonReloadScene?.OnClick.AddListener(() =>
        {
            var scene = World.Require().Scenes.ActiveScene;
            if (scene != null) SceneFlow.For(World.Require()).LoadScene(scene.Name);
        });
        UpdateUI();
        if (dailyRewards is { IsReady: true }) OnInitialize();
    }

    void AdvanceClock(TimeSpan by)
    {
        if (dailyRewards == null) return;
        dailyRewards.debugTime += by;
        UpdateUI();
    }

    /// <summary>A card per reward, day 1 first, each bound to claim its day.</summary>
    public void InitializeDailyRewardsUI()
    {
        if (dailyRewards == null || dailyRewardPrefab == null || dailyRewardsGroup == null) return;
        dailyRewardPrefab.GameObject.SetActive(false);
        for (int d = 1; d <= dailyRewards.rewards.Count; d++)
        {
            var card = Instantiate(dailyRewardPrefab, dailyRewardsGroup);
            card.GameObject.Name = "Day" + d.ToString(CultureInfo.InvariantCulture);
            card.Transform.LocalScale = System.Numerics.Vector3.One;
            card.day = d;
            card.reward = dailyRewards.GetReward(d);
            card.GameObject.SetActive(true);
            card.Initialize();
            var claimed = card;
            card.ClaimBtn?.OnClick.AddListener(() => ClaimFromCard(claimed));
            dailyRewardsUI.Add(card);
        }
    }

    void ClaimFromCard(DailyRewardUI card)
    {
        dailyRewards?.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
        if (card.isCoin) OnCoinReward.Invoke();
        Pawhouse.Engine.Logging.Log.Debug("its here" + card.isCoin);
    }

    /// <summary>The cards' states, the buttons, the status line and the spin count, from the stored claims.</summary>
    public void UpdateUI()
    {
        if (dailyRewards == null) return;
        dailyRewards.CheckRewards();
        int available = dailyRewards.availableReward;
        int last = dailyRewards.lastReward;
        for (int i = 0; i < dailyRewardsUI.Count; i++)
        {
            var card = dailyRewardsUI[i];
            card.state = card.day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : card.day > last ? DailyRewardState.UNCLAIMED_UNAVAILABLE
                : DailyRewardState.CLAIMED;
            card.Refresh();
        }
        bool any = available > 0;
        buttonClaim?.GameObject.SetActive(any);
        buttonClose?.GameObject.SetActive(!any);
        if (any) ShowDue(L10n.Get("You can claim your reward!"));
        else if (dailyRewards.AllReceived) ShowDue(L10n.Get("All Rewards Have Been Recieved"));
        readyToClaim = any;
        spinBtnText?.SetText(Progress.GetInt(MenuKeys.Spin).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The claim pop-up: "You got 100 Cash!", or "You got Hat!" for an item.</summary>
    public void OnClaimPrize(int day)
    {
        panelReward?.SetActive(true);
        var r = dailyRewards?.GetReward(day);
        if (r == null) return;
        if (imageReward != null)
        {
            if (r.sprite.Length > 0) imageReward.Sprite = r.sprite;
            imageReward.Color = r.color;
        }
        if (r.icon.Length > 0) iconReward?.SetText(r.icon);
        string unit = L10n.Get(r.unit);
        textReward?.SetText(r.reward > 0
            ? string.Format(CultureInfo.InvariantCulture, L10n.Get("You got {0} {1}!"), r.reward, unit)
            : string.Format(CultureInfo.InvariantCulture, L10n.Get("You got {0}!"), unit));
        MusicManager.instance?.onComplete();
    }

    public void OnInitialize()
    {
        UpdateUI();
        CheckTimeDifference();
        StopRoutine(watch);
        watch = StartRoutine(WatchTime());
    }

    IEnumerator<Wait> WatchTime()
    {
        while (true)
        {
            yield return Wait.Frame;
            CheckTimeDifference();
        }
    }

    /// <summary>
    /// The countdown to the next reward, 24 hours after the last claim. It only speaks while there is
    /// something left to come: with the ladder climbed the all-received line stays.
    /// </summary>
    public void CheckTimeDifference()
    {
        if (readyToClaim || dailyRewards == null || dailyRewards.AllReceived) return;
        var last = dailyRewards.LastClaimTime;
        var due = last.HasValue ? last.Value + RewardInterval - (DailyRewards.Now() + dailyRewards.debugTime) : TimeSpan.Zero;
        if (due > TimeSpan.Zero)
        {
            long seconds = (long)due.TotalSeconds;
            if (seconds == shownSeconds) return;
            shownSeconds = seconds;
            var shown = string.Format(CultureInfo.InvariantCulture, L10n.Get("Come back in {0} for your next reward"),
                ((int)due.TotalHours).ToString("00", CultureInfo.InvariantCulture) + due.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture));
            ShowDue(shown);
            return;
        }
        // Nothing is available although the time has come: only a ladder without cards gets here.
        if (dailyRewards.availableReward == 0) return;
        readyToClaim = true;
        UpdateUI();
    }

    void ShowDue(string text)
    {
        if (text == shownDue) return;
        shownDue = text;
        textTimeDue?.SetText(text);
    }
}
