using System.Globalization;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The coat shop, the clothes shop's twin: a coat shown on the preview pet, bought for cash and worn.
/// Owned and worn coats are stored under its base name ("Catcolors" for the dog, "CatCatcolors" for
/// the cat) with "texture" where the clothes shop has "cloth"; it takes the equip mode from the clothes shop.
/// </summary>
[FindInLoadedScenes]
public sealed class TextureCustom : SceneSingleton<TextureCustom>
{
    public const int VideoCash = 200;

    public string itemName = EconomyKeys.TexturesBaseName;
    /// <summary>The dog's and the cat's coats; the shared catalogue's when empty.</summary>
    public List<CoatMaterial> textures = new();
    public List<CoatMaterial> CatTextures = new();
    /// <summary>The preview pets the shown coat is painted on.</summary>
    public CharacterModel? mat;
    public CharacterModel? Catmat;
    public Button? ConfirmBtn;
    public Button? SelectBtn;
    public Text? PriceText;
    public Text? CashText;
    public GameObject? EnoughBox;

    public int index_;
    public int price;
    public TextureCustomHandler? customHandle;
    public Button? AutoClickedbtn;

    CashWallet? wallet;
    Action<int>? showCash;

    protected override void Awake()
    {
        base.Awake();
        showCash = ShowCash;
        ConfirmBtn?.OnClick.AddListener(ConfirnBTnPress);
        SelectBtn?.OnClick.AddListener(select);
    }

    protected override void OnEnable()
    {
        wallet = CashWallet.For(World.Require());
        wallet.Changed += showCash;
        UpdateCash();
    }

    protected override void OnDisable()
    {
        if (wallet != null) wallet.Changed -= showCash;
        wallet = null;
    }

    CashWallet Wallet => wallet ?? CashWallet.For(World.Require());

    bool EquipMode => CharacterCustom.Instance?.EquipMode ?? false;

    string OwnedKey(int index) => itemName + EconomyKeys.TextureBuy + index.ToString(CultureInfo.InvariantCulture);
    string EquippedKey => itemName + EconomyKeys.Texture;

    public bool IsOwned(int index) => EquipMode || Progress.GetInt(OwnedKey(index)) == 1;
    public int Equipped => Progress.GetInt(EquippedKey);

    internal void EnsureFirstOwned()
    {
        if (!Progress.HasKey(OwnedKey(0))) Progress.SetInt(OwnedKey(0), 1);
    }

    public List<CoatMaterial> Coats(CharacterType pet)
    {
        var own = pet == CharacterType.Cat ? CatTextures : textures;
        return own.Count > 0 ? own : CoatCatalog.Instance?.For(pet) ?? own;
    }

    [Bindable]
    public void UpdateCash() => ShowCash(Wallet.Balance);

    void ShowCash(int balance) => CashText?.SetText(balance.ToString(CultureInfo.InvariantCulture));

    public void SetClothes(TextureCustomHandler handler)
    {
        if (AutoClickedbtn != null) AutoClickedbtn.Interactable = true;
        Preview(handler.index_);
        customHandle = handler;
        price = handler.Price;
        index_ = handler.index_;
        AutoClickedbtn = handler.GetBtn();
        if (AutoClickedbtn != null) AutoClickedbtn.Interactable = false;
        if (IsOwned(index_))
        {
            bool worn = index_ == Equipped;
            SelectBtn?.GetComponentInChildren<Text>()?.SetText(ShopLabels.Get(worn ? ShopLabels.Equiped : ShopLabels.Equip));
            if (SelectBtn != null)
            {
                SelectBtn.Interactable = !worn;
                SelectBtn.GameObject.SetActive(true);
            }
            ConfirmBtn?.GameObject.SetActive(false);
            PriceText?.SetText(ShopLabels.Get(ShopLabels.Owned));
        }
        else
        {
            PriceText?.SetText(ShopLabels.Get(ShopLabels.Buy) + price.ToString(CultureInfo.InvariantCulture));
            ConfirmBtn?.GameObject.SetActive(true);
            SelectBtn?.GameObject.SetActive(false);
        }
        MusicManager.Click();
    }

    /// <summary>The shown coat on the preview pet of the current character; an index outside the coats leaves it as it is.</summary>
    void Preview(int index)
    {
        var custom = Customization.Instance;
        if (custom == null) return;
        var pet = custom.IsCat ? CharacterType.Cat : CharacterType.Dog;
        var coats = Coats(pet);
        if (index < 0 || index >= coats.Count) return;
        var model = pet == CharacterType.Cat ? Catmat : mat;
        if (model != null) PetCoat.Apply(model.GameObject, coats[index]);
    }

    [Bindable]
    public void ConfirnBTnPress()
    {
        if (customHandle == null || !customHandle.IsTexture) return;
        MusicManager.Click();
        if (!EquipMode && !Wallet.TrySpend(price))
        {
            EnoughBox?.SetActive(true);
            return;
        }
        Progress.SetInt(OwnedKey(index_), 1);
        ConfirmBtn?.GameObject.SetActive(false);
        if (SelectBtn != null)
        {
            SelectBtn.GameObject.SetActive(true);
            SelectBtn.Interactable = true;
            SelectBtn.OnClick.Invoke();
        }
        UpdateCash();
        customHandle.Status();
        PriceText?.SetText(ShopLabels.Get(ShopLabels.Owned));
        AdsManager.Analytics("Dog Buyed " + index_.ToString(CultureInfo.InvariantCulture));
        CashAnimateManager.Instance?.Animate();
    }

    [Bindable]
    public void select()
    {
        if (!IsOwned(index_)) return;
        Progress.SetInt(EquippedKey, index_);
        SelectBtn?.GetComponentInChildren<Text>()?.SetText(ShopLabels.Get(ShopLabels.Equiped));
        if (SelectBtn != null) SelectBtn.Interactable = false;
        MusicManager.Click();
        PawCustomEquiper.Instance?.SetTexture();
    }

    /// <summary>A rewarded video for cash: the 200 come with the reward, when the video has been watched.</summary>
    [Bindable]
    public void showRewardedAd()
    {
        MusicManager.Click();
        AdsManager.Rewarded_Ad(() =>
        {
            Wallet.Add(VideoCash);
            UpdateCash();
            EnoughBox?.SetActive(false);
            CashAnimateManager.Instance?.Animate();
        });
    }
}
