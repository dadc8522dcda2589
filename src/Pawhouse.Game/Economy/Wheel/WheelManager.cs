using System.Globalization;
using System.Numerics;
using System.Text;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The reward wheel. A spin costs one stored spin (or, with none left, an interstitial); the prize is
/// chosen by weight before the disc moves, the disc turns a few full turns along one of its curves and
/// stops with the prize under the pointer, and the prize is paid: cash, more spins, or an outfit.
/// A pop-up then shows it, and a cash or spin prize can be doubled once.
/// </summary>
/// <remarks>The wheel object's first child is the disc that turns.</remarks>
public sealed class WheelManager : Component
{
    /// <summary>Seconds between the disc stopping and the prize.</summary>
    const float RewardWait = 1f;
    const float PopUpSeconds = 1f;

    public List<WheelItem> wheelItems = new();
    public SPIN_DIRECTION spinDirection;
    public List<AnimationCurve> spinCurves = new();
    public int minSpinTime = 3;
    public int maxSpinTime = 4;
    /// <summary>Fired when a prize is paid (the scene starts the pop-up from it).</summary>
    public readonly EventList onReward = new();
    public AnimationCurve? rewardCurve;
    public AnimationCurve? rewardScaleCurve;
    public float rewardScale = 2f;
    public GameObject? rewardEffect;
    public GameObject? BgRewardImage;
    public Text? CoinText;
    public Text? spinCount_txt;
    public Text? SpinAvailText;
    public Text? BtnSpinAvailText;
    public Button? btnPlaySpin;

    public WheelItem? winningItem;
    public WheelItem? StoreItemFor2x;
    public GameObject? rewardDisplay;

    Routine? turning;
    Routine? popUp;
    bool doubled;
    CashWallet? wallet;
    Action<int>? showCash;

    /// <summary>The disc is turning, or its prize has not been paid yet.</summary>
    public bool IsSpinning => turning is { IsRunning: true };

    /// <summary>The disc, the wheel object's first child.</summary>
    public Transform? Disc => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Awake() => showCash = _ => RefreshTexts();

    protected override void OnEnable()
    {
        wallet = CashWallet.For(World.Require());
        wallet.Changed += showCash;
        RefreshTexts();
    }

    protected override void OnDisable()
    {
        if (wallet != null) wallet.Changed -= showCash;
        wallet = null;
    }

    protected override void Start()
    {
        if (!Progress.HasKey(MenuKeys.Spin)) Progress.SetInt(MenuKeys.Spin, 1);
        LabelSectors();
        RefreshTexts();
    }

    /// <summary>Each sector's label reads its prefix, amount and affix ("x100").</summary>
    void LabelSectors()
    {
        for (int i = 0; i < wheelItems.Count; i++)
        {
            var item = wheelItems[i];
            var label = item.itemObject?.GetComponentInChildren<Text>(true);
            label?.SetText(item.prefix + item.itemValue.ToString(CultureInfo.InvariantCulture) + item.affix);
        }
    }

    public int Spins => Progress.GetInt(MenuKeys.Spin);

    public void RefreshTexts()
    {
        CoinText?.SetText(CashWallet.For(World.Require()).Balance.ToString(CultureInfo.InvariantCulture));
        var spins = Spins.ToString(CultureInfo.InvariantCulture);
        BtnSpinAvailText?.SetText(spins);
        SpinAvailText?.SetText(spins);
        spinCount_txt?.SetText(spins);
    }

    /// <summary>Takes a spin and turns the disc. Pressed again while it turns, nothing happens.</summary>
    [Bindable]
    public void SpinTheWheel()
    {
        if (IsSpinning || popUp is { IsRunning: true }) return;
        if (Spins <= 0) AdsManager.Interstitial_Ad();
        PickWinningItem(null);
        int seconds = GameRandom.Range(minSpinTime, maxSpinTime);
        turning = StartRoutine(Turn(seconds, winningItem));
        if (Spins > 0) Progress.SetInt(MenuKeys.Spin, Spins - 1);
        RefreshTexts();
        MusicManager.Click();
    }

    /// <summary>One more spin, then an interstitial.</summary>
    [Bindable]
    public void AddSpin()
    {
        Progress.SetInt(MenuKeys.Spin, Spins + 1);
        RefreshTexts();
        btnPlaySpin?.GameObject.SetActive(true);
        AdsManager.Interstitial_Ad();
    }

    /// <summary>
    /// The prize, by weight: r is drawn from [0, total weight], and the first item whose weight takes r
    /// to 0 or below wins (the last one when rounding leaves r above 0). An empty list chooses nothing.
    /// </summary>
    public void PickWinningItem(WheelResults? results)
    {
        winningItem = Pick(wheelItems, GameRandom.Value);
        if (winningItem != null) results?.itemsWon.Add(winningItem);
    }

    /// <summary>The weighted choice for a uniform draw <paramref name="u"/> in [0, 1].</summary>
    public static WheelItem? Pick(IReadOnlyList<WheelItem> items, float u)
    {
        if (items.Count == 0) return null;
        float total = 0f;
        for (int i = 0; i < items.Count; i++) total += items[i].dropChance;
        float r = u * total;
        for (int i = 0; i < items.Count; i++)
        {
            r -= items[i].dropChance;
            if (r <= 0f) return items[i];
        }
        return items[^1];
    }

    /// <summary>Picks <paramref name="numberOfSpins"/> prizes and writes how often each kind came up.</summary>
    public WheelResults SimulateTheWheel(int numberOfSpins)
    {
        var results = new WheelResults();
        for (int i = 0; i < numberOfSpins; i++) PickWinningItem(results);
        var sb = new StringBuilder();
        sb.Append("Results from ").Append(numberOfSpins).Append(" won items:");
        for (int type = 1; type <= 5; type++)
        {
            int count = 0;
            for (int i = 0; i < results.itemsWon.Count; i++) if ((int)results.itemsWon[i].itemType == type) count++;
            sb.Append('\n').Append("Found ").Append(((ITEM_TYPES)type).ToString()).Append(' ').Append(count).Append(" time(s).");
        }
        results.output = sb.ToString();
        Log.Debug(results.output);
        return results;
    }

    /// <summary>The default turn: from 0 to 1 with flat ends (3t² - 2t³).</summary>
    public static AnimationCurve CreateSampleAnimation() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>Degrees per sector: 360 shared by the items, whole degrees; 0 without items.</summary>
    public int SectorAngle => wheelItems.Count == 0 ? 0 : 360 / wheelItems.Count;

    /// <summary>
    /// Where the disc ends for a turn of <paramref name="seconds"/> to a sector at <paramref name="z"/>
    /// degrees, its start angle taken as 0: whole turns one way or the other, then back to the sector.
    /// </summary>
    public float LandingAngle(int seconds, float z)
    {
        int n = SectorAngle;
        int even = n / 2 * 2;
        float turns = seconds * (spinDirection == SPIN_DIRECTION.CounterClockwise ? -360f : 360f);
        return turns + z - even;
    }

    IEnumerator<Wait> Turn(int seconds, WheelItem? prize)
    {
        if (spinCurves.Count == 0) spinCurves.Add(CreateSampleAnimation());
        var curve = spinCurves[GameRandom.Range(0, spinCurves.Count)];
        float start = -SectorAngle;
        float z = prize?.itemObject?.Transform.LocalEulerAngles.Z ?? 0f;
        float landing = LandingAngle(seconds, z);
        var disc = Disc;
        float t = 0f;
        while (t < seconds)
        {
            if (disc != null) disc.LocalEulerAngles = new Vector3(0, 0, start - landing * curve.Evaluate(t / seconds));
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        // Frames rarely land on the end exactly: the disc rests where the curve ends, the prize under the pointer.
        if (disc != null) disc.LocalEulerAngles = new Vector3(0, 0, start - landing * curve.Evaluate(1f));
        yield return Wait.Seconds(RewardWait);
        GiveUserRewardMoney(prize);
        onReward.Invoke();
    }

    /// <summary>Pays a prize and remembers it for doubling: cash, spins, or an outfit's owned key.</summary>
    public void GiveUserRewardMoney(WheelItem? item)
    {
        StoreItemFor2x = item;
        doubled = false;
        if (item == null) { RefreshTexts(); return; }
        switch (item.itemType)
        {
            case ITEM_TYPES.Cash:
                CashWallet.For(World.Require()).Add(item.itemValue);
                CashAnimateManager.Instance?.Animate();
                break;
            case ITEM_TYPES.DoubleJump:
                Progress.SetInt(MenuKeys.Spin, (int)Math.Min(int.MaxValue, (long)Spins + item.itemValue));
                break;
            case ITEM_TYPES.Drone:
                if (item.giftKey.Length > 0) Progress.SetInt(item.giftKey, 1);
                break;
        }
        KyHaptics.Play(VibrationTypes.Reward);
        RefreshTexts();
    }

    /// <summary>The last prize once more (after a watched video). A prize is doubled once; a second press does nothing.</summary>
    [Bindable]
    public void TwoXSpinReward()
    {
        var item = StoreItemFor2x;
        if (item == null || doubled) return;
        if (item.itemType is not (ITEM_TYPES.Cash or ITEM_TYPES.DoubleJump)) return;
        doubled = true;
        if (item.itemType == ITEM_TYPES.Cash)
        {
            CashWallet.For(World.Require()).Add(item.itemValue);
            CashAnimateManager.Instance?.Animate();
        }
        else Progress.SetInt(MenuKeys.Spin, (int)Math.Min(int.MaxValue, (long)Spins + item.itemValue));
        rewardDisplay?.GetComponentInChildren<Text>(true)?.SetText("X" + (2L * item.itemValue).ToString(CultureInfo.InvariantCulture));
        RefreshTexts();
    }

    /// <summary>The double button: a rewarded video, and the prize doubled when it has been watched.</summary>
    [Bindable]
    public void DoubleWithVideo()
    {
        if (StoreItemFor2x == null || doubled) return;
        MusicManager.Click();
        AdsManager.Rewarded_Ad(TwoXSpinReward);
    }

    /// <summary>The prize pop-up: the wheel hides, and a copy of the prize's sector grows in its place.</summary>
    [Bindable]
    public void StartReward()
    {
        if (winningItem?.itemObject == null) return;
        StopRoutine(popUp);
        popUp = StartRoutine(PopUp(winningItem));
    }

    IEnumerator<Wait> PopUp(WheelItem item)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        if (rewardDisplay != null) Destroy(rewardDisplay);
        var display = Instantiate(item.itemObject!, Transform);
        display.Name = "RewardDisplay";
        display.Transform.LocalPosition = Vector3.Zero;
        display.Transform.LocalRotation = Quaternion.Identity;
        display.Transform.LocalScale = Vector3.One;
        display.SetActive(true);
        rewardDisplay = display;
        var sprite = display.Transform.ChildCount > 0 ? display.Transform.GetChild(0) : null;
        var startPos = sprite?.LocalPosition ?? Vector3.Zero;
        var startScale = sprite?.LocalScale ?? Vector3.One;
        var move = rewardCurve ?? CreateSampleAnimation();
        var grow = rewardScaleCurve ?? CreateSampleAnimation();
        BgRewardImage?.SetActive(true);
        for (float t = 0; t < PopUpSeconds && display.IsAlive; t += Time.DeltaTime)
        {
            if (sprite != null)
            {
                sprite.LocalPosition = new Vector3(0, startPos.Y * move.Evaluate(t), 0);
                sprite.LocalScale = startScale + new Vector3(rewardScale * grow.Evaluate(t));
            }
            yield return Wait.Frame;
        }
        if (BgRewardImage != null && BgRewardImage.Transform.ChildCount > 0) BgRewardImage.Transform.GetChild(0).GameObject.SetActive(true);
        if (rewardEffect != null && display.IsAlive) Instantiate(rewardEffect, display.Transform).SetActive(true);
        popUp = null;
    }

    /// <summary>Closes the pop-up and puts the wheel back as it stood before the spin.</summary>
    [Bindable]
    public void ClaimReward()
    {
        StopRoutine(popUp);
        popUp = null;
        var disc = Disc;
        if (disc != null) disc.LocalEulerAngles = new Vector3(0, 0, -SectorAngle);
        if (rewardDisplay != null)
        {
            Destroy(rewardDisplay);
            rewardDisplay = null;
            BgRewardImage?.SetActive(false);
        }
        // The wheel's own parts come back; the pop-up's backdrop stays hidden.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child != BgRewardImage && child.Name != "RewardDisplay") child.SetActive(true);
        }
        MusicManager.Click();
    }
}
