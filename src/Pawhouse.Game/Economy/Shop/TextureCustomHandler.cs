/*
 * Passes a press to TextureCustom, which previews this coat and sets the buy and select buttons,
 * then refreshes its own price text and swatch. The shop reads the index and price back from this
 * object, and calls Status again after a purchase. Without a shop instance, presses and refreshes
 * do nothing.
 */
using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>One coat button of the coat shop.</summary>
public sealed class TextureCustomHandler : Component
{
    public int index_;
    public Text? CashTxt;
    public int Price;
    public bool IsTexture = true;
    /// <summary>A sample of the coat, painted in the current pet's colours.</summary>
    public Pawhouse.Engine.UI.Image? Swatch;

    Button? btn;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(SetClick);
    }

    protected override void Start()
    {
        // Must come before Status, so that coat 0 already reads as owned on a first run.
        TextureCustom.Instance?.EnsureFirstOwned();
        Status();
        if (TextureCustom.Instance is { } shop && shop.Equipped == index_) SetClick();
    }

    protected override void OnEnable() => Status();

    protected override void OnDisable()
    {
        // Hiding the worn coat's button selects it again, so a coat only being previewed gives way
        // to the worn one.
        if (TextureCustom.Instance is { } shop && shop.Equipped == index_ && shop.IsActiveAndEnabled) SetClick();
    }

    [Bindable]
    public void SetClick()
    {
        var shop = TextureCustom.Instance;
        if (shop == null) return;
        shop.SetClothes(this);
        Status();
    }

    public void Status()
    {
        var shop = TextureCustom.Instance;
        if (shop == null) return;
        CashTxt?.SetText(shop.IsOwned(index_) ? ShopLabels.Get(ShopLabels.Owned) : Price.ToString(CultureInfo.InvariantCulture));
        if (Swatch == null) return;
        var coats = shop.Coats(Customization.Instance is { IsCat: true } ? CharacterType.Cat : CharacterType.Dog);
        if (index_ >= 0 && index_ < coats.Count) Swatch.Color = coats[index_].Fur;
    }

    public Button? GetBtn() => btn;
}
