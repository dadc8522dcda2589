using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Prank;

/// <summary>A button of the prank bar (uses an item) or of the prank shop (buys one).</summary>
public sealed class PrankButton : Component
{
    public Text? Qtext;
    public Image? Icon;
    public Text? PriceTxt;
    /// <summary>The selection highlight.</summary>
    public GameObject? Outline;
    public Action? OnClickEvent;
    /// <summary>Set on shop buttons only: the item a press buys.</summary>
    public string itemName = "";

    /// <summary>Bound to the button's press.</summary>
    [Engine.Events.Bindable]
    public void OnClick()
    {
        var manager = PrankManager.Instance;
        if (manager != null)
        {
            DisbaleAllOtherOutlines(manager.PrankButtonMine);
            // The shop's highlight moves with its presses too, not only the bar's.
            DisbaleAllOtherOutlines(manager.ShopButtons);
        }
        if (OnClickEvent != null)
        {
            OnClickEvent();
            Outline?.SetActive(true);
        }
        // Only the shop's buttons buy; a bar press uses an item and is no purchase.
        if (itemName.Length > 0) Ads.AdsManager.Analytics(PrankKeys.ItemPurchased + itemName);
    }

    public void DisbaleAllOtherOutlines(List<PrankButton> Buttons)
    {
        for (int i = 0; i < Buttons.Count; i++)
            if (Buttons[i] != null) Buttons[i].Outline?.SetActive(false);
    }
}
