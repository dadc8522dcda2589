/*
 * Draws one day's reward and reflects a state that is decided elsewhere. DailyRewardsInterface
 * clones the card, sets its day and reward, then calls Initialize to fill in the texts and
 * picture. Each UpdateUI there writes state and calls Refresh, which sets colours, button and
 * pulse to match. A claim goes through the panel's listener on ClaimBtn, so nothing here pays or
 * stores anything.
 */
using System.Globalization;
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Menus;

/// <summary>One card of the daily-reward ladder: its day, its prize, and how it stands.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>The available card pulses to this scale and back, each way in <see cref="PulseSeconds"/>, after <see cref="PulseDelay"/>.</summary>
    public const float PulseScale = 1.07f;
    public const float PulseSeconds = 0.3f;
    public const float PulseDelay = 0.5f;

    public bool showRewardName = true;
    public Text? textDay;
    public Text? textReward;
    public Image? imageRewardBackground;
    public Image? imageReward;
    /// <summary>The symbol drawn on the picture.</summary>
    public Text? iconText;
    public Color colorClaim = new(0.55f, 0.55f, 0.6f);
    public Color colorUnclaimed = Color.White;
    public GameObject? ClaimedImage;
    public Button? ClaimBtn;
    public bool isCoin;
    /// <summary>1-based.</summary>
    public int day;
    public Reward? reward;
    public DailyRewardState state;
    /// <summary>
    /// Fires from Initialize when the card is a cash day, not when it is claimed; the panel has its
    /// own list of the same name for claims.
    /// </summary>
    public readonly EventList OnCoinReward = new();

    Tweener pulse;
    bool pulsing;

    public void Initialize()
    {
        textDay?.SetText(string.Format(CultureInfo.InvariantCulture, L10n.Get("Day {0}"), day));
        int amount = reward?.reward ?? 0;
        string unit = reward == null ? "" : L10n.Get(reward.unit);
        // With a reward of 100 Cash this shows "100 Cash", or "100" when showRewardName is off; an
        // amount of 0 shows the unit alone, such as "Hat".
        if (amount >= 1) textReward?.SetText(showRewardName ? amount.ToString(CultureInfo.InvariantCulture) + " " + unit : amount.ToString(CultureInfo.InvariantCulture));
        else textReward?.SetText(unit);
        if (imageReward != null && reward != null)
        {
            if (reward.sprite.Length > 0) imageReward.Sprite = reward.sprite;
            imageReward.Color = reward.color;
        }
        if (reward != null && reward.icon.Length > 0) iconText?.SetText(reward.icon);
        // These are the days on which DailyRewards.GiveUserRewardMoney adds to the wallet, so both
        // lists must change together. The panel reads isCoin after a claim to decide whether to
        // announce new cash.
        isCoin = day is 1 or 2 or 6;
        if (isCoin) OnCoinReward.Invoke();
    }

    public void Refresh()
    {
        switch (state)
        {
            case DailyRewardState.UNCLAIMED_AVAILABLE:
                if (imageRewardBackground != null) imageRewardBackground.Color = colorUnclaimed;
                if (ClaimBtn != null) ClaimBtn.Interactable = true;
                ClaimedImage?.SetActive(false);
                Pulse();
                break;
            case DailyRewardState.UNCLAIMED_UNAVAILABLE:
                if (imageRewardBackground != null) imageRewardBackground.Color = colorUnclaimed;
                if (ClaimBtn != null) ClaimBtn.Interactable = false;
                ClaimedImage?.SetActive(false);
                StopPulse();
                break;
            default:
                if (imageRewardBackground != null) imageRewardBackground.Color = colorClaim;
                if (imageReward != null) imageReward.Color = colorClaim;
                iconText?.GameObject.SetActive(false);
                ClaimedImage?.SetActive(true);
                textDay?.GameObject.SetActive(false);
                textReward?.GameObject.SetActive(false);
                // A card that is its own claim button stays on show, claimed, and only stops taking clicks.
                if (ClaimBtn != null)
                {
                    if (ClaimBtn.GameObject == GameObject) ClaimBtn.Interactable = false;
                    else ClaimBtn.GameObject.SetActive(false);
                }
                StopPulse();
                break;
        }
    }

    void Pulse()
    {
        // Refresh can run many times while the card stays available; returning here keeps the
        // running tween instead of stacking a second one on the same scale.
        if (pulsing) return;
        pulsing = true;
        Transform.LocalScale = Vector3.One;
        pulse = Tween.Scale(Transform, PulseScale, PulseSeconds).SetDelay(PulseDelay).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    void StopPulse()
    {
        if (!pulsing) return;
        pulsing = false;
        pulse.Kill();
        // The tween may be cut off anywhere between 1 and 1.07, so the scale is put back by hand.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Clearing the pulse here also resets the pulsing flag, so the next Refresh of an available
    /// card can start it again; enabling the card does not restart it by itself.
    /// </summary>
    protected override void OnDisable() => StopPulse();
}
