using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>One item button of the clothes shop: shows its item when pressed, and reads "Owned" or its price.</summary>
public sealed class CustomHandler : Component
{
    public int index_;
    /// <summary>The item's preview objects, when the scene gives them; the preview sets' item at <see cref="index_"/> otherwise.</summary>
    public GameObject? PlayerCloth;
    public GameObject? CatCloth;
    public Text? CashTxt;
    public int Price;
    public bool IsTexture;

    Button? btn;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(SetClick);
        CharacterCustom.Instance?.EnsureFirstOwned();
        Status();
    }

    protected override void OnEnable()
    {
        Status();
        if (CharacterCustom.Instance is { } shop && shop.Equipped == index_) SetClick();
    }

    protected override void OnDisable()
    {
        if (CharacterCustom.Instance is { } shop && shop.Equipped == index_ && shop.IsActiveAndEnabled) SetClick();
    }

    [Bindable]
    public void SetClick()
    {
        var shop = CharacterCustom.Instance;
        if (shop == null) return;
        shop.SetClothes(this);
        Status();
    }

    public void Status()
    {
        var shop = CharacterCustom.Instance;
        if (shop == null || CashTxt == null) return;
        CashTxt.SetText(shop.IsOwned(index_) ? ShopLabels.Get(ShopLabels.Owned) : Price.ToString(CultureInfo.InvariantCulture));
    }

    public Button? GetBtn() => btn;
}
