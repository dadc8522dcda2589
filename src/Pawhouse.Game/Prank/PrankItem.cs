using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Prank;

/// <summary>
/// One prank of the bar: a data asset (a template under templates/pranks, one file per item) whose
/// name keys its stock, "NAME" + "Quantity". Free items need no stock; the others are used up and
/// bought again one at a time in the prank shop.
/// </summary>
public class PrankItem : Component
{
    public bool Free = true;
    /// <summary>Icon on both buttons (an image under the content folder).</summary>
    public string IconImage = "";
    public int Price = 30;
    /// <summary>Sent with the shop button's analytics event.</summary>
    public string ItemName = "";
    public Teacher? teacher;
    public Text? Quantitytext;
    public Text? ShopQuantitytext;
    public GameObject? ShopPanel;
    /// <summary>Not used.</summary>
    public GameObject? MoreCoinsPanel;
    /// <summary>The last <see cref="Execute"/> refused: the prank must not go ahead.</summary>
    public bool BreakIt;
    public int quantity;
    /// <summary>An empty item that is not free gets one unit at every scene start.</summary>
    public bool addAtStart;

    /// <summary>The asset's name: the template file it came from, else the object's own name.</summary>
    public string AssetName => GameObject.TemplateName ?? GameObject.Name;

    public string StockKey => AssetName + PrankKeys.QuantitySuffix;

    public int Quantity
    {
        get => quantity;
        set
        {
            quantity = value;
            Progress.SetInt(StockKey, value);
            string shown = value.ToString(CultureInfo.InvariantCulture);
            Quantitytext?.SetText(shown);
            ShopQuantitytext?.SetText(shown);
        }
    }

    public void Init()
    {
        Quantity = Progress.GetInt(StockKey);
        var holder = Quantitytext?.Transform.Parent;
        if (holder != null) holder.GameObject.SetActive(!Free);
    }

    public void SetIt()
    {
        if (quantity == 0 && !Free && addAtStart) Progress.SetInt(StockKey, 1);
    }

    /// <summary>Uses one of the item, or opens the shop when there is none; <see cref="BreakIt"/> says whether the prank goes ahead.</summary>
    [Engine.Events.Bindable]
    public virtual void Execute()
    {
        if (Free || quantity > 0)
        {
            // The victim being busy covers an interactable object still waiting for its tap, too:
            // the bar is locked for it, and a press in the frame the lock comes on must not slip through.
            var manager = PrankManager.Instance;
            BreakIt = (teacher != null && (teacher.Action || teacher.Stun)) || (manager != null && manager.HasInteractable);
            if (BreakIt) return;
            Quantity -= 1;
        }
        else
        {
            BreakIt = true;
            ShopPanel?.SetActive(true);
        }
    }

    /// <summary>The shop's press: one more of the item, then an interstitial. No cash is taken.</summary>
    [Engine.Events.Bindable]
    public virtual void Buy()
    {
        Quantity += 1;
        Ads.AdsManager.Interstitial_Ad();
    }
}
