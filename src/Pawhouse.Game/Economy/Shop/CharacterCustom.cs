using System.Globalization;
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Core;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The clothes shop: shows an item on the preview pet, buys it for cash and equips it. What is owned
/// and worn is stored per item under the shop's base name ("skins" for the dog, "Catskins" for the
/// cat), so each pet has its own wardrobe. It also carries the screen's start and back moves and the
/// chosen character's name for pictures that show the pet.
/// </summary>
[FindInLoadedScenes]
public sealed class CharacterCustom : SceneSingleton<CharacterCustom>
{
    public const int VideoCash = 200;
    /// <summary>Minimum loading time into the mode's scene.</summary>
    public const float StartLoadSeconds = 7f;

    public bool EquipMode;
    public string itemName = EconomyKeys.ClothesBaseName;
    /// <summary>The preview outfits on the dog and on the cat, by item index (the podium models' outfit sets).</summary>
    public OutfitSet? PlayerCloths;
    public OutfitSet? CatCloths;
    public Button? ConfirmBtn;
    public Button? SelectBtn;
    public Text? PriceText;
    public Text? CashText;
    public GameObject? EnoughBox;
    public GameObject? CustomizePanel;
    public GameObject? CustomizeCanvas;
    public GameObject? MainPanel;
    public Text? currentReward_txt;
    public GameObject? equiped_toutorial;
    public GameObject? equiped_toutorial_next;
    public List<PositionsDataCutom> scenePositions = new();
    public List<string> sceneNames = new() { SceneNames.House, SceneNames.ButcherHouse, SceneNames.Garage };

    public int index_;
    public int price;
    public CustomHandler? customHandle;
    public Button? AutoClickedbtn;
    public CharacterType selectedCharacter;

    /// <summary>Raised when the shop opens and closes during a day (the humans hide meanwhile).</summary>
    public event Action? OnShopOpened;
    public event Action? OnShopClosed;
    public event Action<CharacterType>? OnCharacterChanged;

    CashWallet? wallet;
    Action<int>? showCash;

    /// <summary>The dressers of the pet that registered themselves; the shop re-dresses them after a change.</summary>
    public IReadOnlyList<CustomizeEquiper> equipers => Registered;

    static List<CustomizeEquiper> Registered => World.Require().State<Equipers>().List;

    sealed class Equipers { public readonly List<CustomizeEquiper> List = new(); }

    internal static void Register(CustomizeEquiper e)
    {
        var list = Registered;
        if (!list.Contains(e)) list.Add(e);
    }

    internal static void Unregister(CustomizeEquiper e) => World.Current?.State<Equipers>().List.Remove(e);

    protected override void Awake()
    {
        base.Awake();
        showCash = ShowCash;
        ConfirmBtn?.OnClick.AddListener(ConfirnBTnPress);
        SelectBtn?.OnClick.AddListener(select);
        for (int i = 0; i < scenePositions.Count; i++) scenePositions[i].cam_custom?.SetActive(false);
        selectedCharacter = ReadSelectedCharacter();
        OnCharacterChanged?.Invoke(selectedCharacter);
    }

    /// <summary>The stored "SelectedCharacter"; a missing or unreadable one counts as the cat.</summary>
    public static CharacterType ReadSelectedCharacter()
        => Progress.GetString(EconomyKeys.SelectedCharacter) == nameof(CharacterType.Dog) ? CharacterType.Dog : CharacterType.Cat;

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

    public int Cash
    {
        get => Wallet.Balance;
        set => Wallet.Set(value);
    }

    [Bindable]
    public void UpdateCash() => ShowCash(Wallet.Balance);

    void ShowCash(int balance)
    {
        var text = balance.ToString(CultureInfo.InvariantCulture);
        CashText?.SetText(text);
        currentReward_txt?.SetText(text);
    }

    string OwnedKey(int index) => itemName + EconomyKeys.ClothBuy + index.ToString(CultureInfo.InvariantCulture);
    string EquippedKey => itemName + EconomyKeys.Cloth;

    public bool IsOwned(int index) => EquipMode || Progress.GetInt(OwnedKey(index)) == 1;
    public int Equipped => Progress.GetInt(EquippedKey);

    /// <summary>Item 0 is owned from the start.</summary>
    internal void EnsureFirstOwned()
    {
        if (!Progress.HasKey(OwnedKey(0))) Progress.SetInt(OwnedKey(0), 1);
    }

    // ---- showing, buying, equipping ---------------------------------------------------------

    /// <summary>Shows an item on the preview pet with its price, or its equip button when it is owned.</summary>
    public void SetClothes(CustomHandler handler)
    {
        if (AutoClickedbtn != null) AutoClickedbtn.Interactable = true;
        PreviewOutfit(handler.index_);
        customHandle = handler;
        price = handler.Price;
        index_ = handler.index_;
        AutoClickedbtn = handler.GetBtn();
        if (AutoClickedbtn != null) AutoClickedbtn.Interactable = false;
        if (IsOwned(index_)) ShowOwned();
        else
        {
            PriceText?.SetText(ShopLabels.Get(ShopLabels.Buy) + price.ToString(CultureInfo.InvariantCulture));
            ConfirmBtn?.GameObject.SetActive(true);
            SelectBtn?.GameObject.SetActive(false);
        }
        MusicManager.Click();
    }

    void PreviewOutfit(int index)
    {
        var custom = Customization.Instance;
        if (custom == null) return;
        var set = custom.IsCat ? CatCloths : PlayerCloths;
        set?.Show(index);
    }

    void ShowOwned()
    {
        bool worn = index_ == Equipped;
        if (SelectBtn != null)
        {
            SetSelectText(ShopLabels.Get(worn ? ShopLabels.Equiped : ShopLabels.Equip));
            SelectBtn.Interactable = !worn;
            SelectBtn.GameObject.SetActive(true);
            if (worn) ResetSkinButton(SelectBtn);
            else PlayEquipLoopTween(SelectBtn);
        }
        ConfirmBtn?.GameObject.SetActive(false);
        PriceText?.SetText(ShopLabels.Get(ShopLabels.Owned));
    }

    void SetSelectText(string text) => SelectBtn?.GetComponentInChildren<Text>()?.SetText(text);

    /// <summary>Buys the item shown: refused below its price (the not-enough-cash notice), else paid, owned and equipped at once.</summary>
    [Bindable]
    public void ConfirnBTnPress()
    {
        if (customHandle == null || customHandle.IsTexture) return;
        MusicManager.Click();
        if (!EquipMode && !Wallet.TrySpend(price))
        {
            EnoughBox?.SetActive(true);
            return;
        }
        Progress.SetInt(OwnedKey(index_), 1);
        ConfirmBtn?.GameObject.SetActive(false);
        SelectBtn?.GameObject.SetActive(true);
        if (SelectBtn != null) SelectBtn.Interactable = true;
        SelectBtn?.OnClick.Invoke();
        UpdateCash();
        customHandle.Status();
        PriceText?.SetText(ShopLabels.Get(ShopLabels.Owned));
        AdsManager.Analytics("Dog Buyed " + index_.ToString(CultureInfo.InvariantCulture));
        CashAnimateManager.Instance?.Animate();
    }

    /// <summary>Wears the item shown.</summary>
    [Bindable]
    public void select()
    {
        if (!IsOwned(index_)) return;
        Progress.SetInt(EquippedKey, index_);
        SetSelectText(ShopLabels.Get(ShopLabels.Equiped));
        if (SelectBtn != null)
        {
            SelectBtn.Interactable = false;
            ResetSkinButton(SelectBtn);
        }
        MusicManager.Click();
        KyHaptics.Play(VibrationTypes.Reward);
        if (PetLooks.Chosen == CharacterType.Cat) SelectCat();
        else SelectDog();
        ItemSelector.Instance?.SucessfullBuy();
        PawCustomEquiper.Instance?.SetTexture();
    }

    /// <summary>Wears item <paramref name="Val"/> in both shops at once (a prize), re-dresses the pet, then an interstitial.</summary>
    [Bindable]
    public void EquipTheSkinNow(int Val)
    {
        Progress.SetInt(EquippedKey, Val);
        var textures = TextureCustom.Instance;
        if (textures != null) Progress.SetInt(textures.itemName + EconomyKeys.Texture, Val);
        var list = Registered;
        for (int i = 0; i < list.Count; i++) list[i].SetTexture();
        AdsManager.Interstitial_Ad();
    }

    /// <summary>A rewarded video for cash: the 200 come with the reward, when the video has been watched.</summary>
    [Bindable]
    public void showRewardedAd()
    {
        MusicManager.Click();
        AdsManager.Rewarded_Ad(GrantVideoCash);
    }

    void GrantVideoCash()
    {
        Wallet.Add(VideoCash);
        UpdateCash();
        EnoughBox?.SetActive(false);
        KyHaptics.Play(VibrationTypes.Reward);
        CashAnimateManager.Instance?.Animate();
    }

    [Bindable]
    public void AddCashOnAd(int add)
    {
        Wallet.Add(add);
        AdsManager.Persistent_Interstitial_Ad();
    }

    // ---- in a day ---------------------------------------------------------------------------

    /// <summary>Opens the shop over a running day: time stops and the HUD's controls hide until it closes.</summary>
    [Bindable]
    public void OpenShop()
    {
        Time.TimeScale = 0f;
        CustomizePanel?.SetActive(true);
        CustomizeCanvas?.SetActive(true);
        var hud = UIManager.Instance;
        hud?.ControlsGroup?.GameObject.SetActive(false);
        PlacePreview(World.Require().Scenes.ActiveScene?.Name ?? "");
        OnShopOpened?.Invoke();
        AdsManager.Analytics("CustomizationBtnClicked");
    }

    [Bindable]
    public void CloseShop()
    {
        Time.TimeScale = 1f;
        CustomizePanel?.SetActive(false);
        CustomizeCanvas?.SetActive(false);
        UIManager.Instance?.ControlsGroup?.GameObject.SetActive(true);
        OnShopClosed?.Invoke();
        PawCustomEquiper.Instance?.SetTexture();
    }

    /// <summary>The preview pets go to where the scene keeps them, and that place's shop camera comes on.</summary>
    public void PlacePreview(string scene)
    {
        for (int i = 0; i < scenePositions.Count; i++) scenePositions[i].cam_custom?.SetActive(false);
        int at = sceneNames.IndexOf(scene);
        if (at < 0 || at >= scenePositions.Count) return;
        var place = scenePositions[at];
        if (place.characterPos != null) Customization.Instance?.UpdateCatAndDogPosition(place.characterPos);
        place.cam_custom?.SetActive(true);
    }

    // ---- button animations, on real time ----------------------------------------------------

    /// <summary>The equip button's pulse: to 1.12 and back, a quarter second each way, until stopped.</summary>
    public void PlayEquipLoopTween(Button button)
    {
        var t = button.Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.One;
        Tween.Sequence()
            .Append(Tween.Scale(t, 1.12f, 0.25f).SetEase(Ease.OutQuad))
            .Append(Tween.Scale(t, 1f, 0.25f).SetEase(Ease.InOutQuad))
            .SetLoops(-1)
            .SetUpdate(true)
            .SetTarget(t);
    }

    /// <summary>A button's pop as it is chosen, ending hidden.</summary>
    public void PlaySelectTween(Button button)
    {
        var t = button.Transform;
        button.Interactable = false;
        Tween.Kill(t);
        t.LocalScale = Vector3.One;
        var go = button.GameObject;
        Tween.Sequence()
            .Append(Tween.Scale(t, 1.15f, 0.08f).SetEase(Ease.OutBack))
            .Append(Tween.Scale(t, 0.9f, 0.06f).SetEase(Ease.InOutSine))
            .Append(Tween.Scale(t, 1f, 0.06f).SetEase(Ease.OutBounce))
            .Append(Tween.Scale(t, 0f, 0.1f).SetEase(Ease.InBack))
            .SetUpdate(true)
            .SetTarget(t)
            .OnComplete(() => go.SetActive(false));
    }

    public void ResetSkinButton(Button button)
    {
        Tween.Kill(button.Transform);
        button.Interactable = true;
        button.Transform.LocalScale = Vector3.One;
        if (button == SelectBtn && index_ == Equipped && IsOwned(index_)) button.Interactable = false;
    }

    // ---- the chosen character and the screen's moves -----------------------------------------

    /// <summary>The pet pictures follow this; a change is stored and saved at once.</summary>
    public CharacterType SelectedCharacter
    {
        get => selectedCharacter;
        set
        {
            if (value == selectedCharacter) return;
            selectedCharacter = value;
            Progress.SetString(EconomyKeys.SelectedCharacter, value.ToString());
            Progress.Save();
            OnCharacterChanged?.Invoke(value);
        }
    }

    [Bindable]
    public void SelectCat() => SelectedCharacter = CharacterType.Cat;

    /// <summary>The dog, with the equip hints of the first visit, and the paws re-dressed.</summary>
    [Bindable]
    public void SelectDog()
    {
        SelectedCharacter = CharacterType.Dog;
        if (Progress.GetInt(EconomyKeys.CustomeFirstTime) == 0) equiped_toutorial?.SetActive(true);
        else if (Progress.GetInt(EconomyKeys.Clicknext) != 1)
        {
            Progress.SetInt(EconomyKeys.Clicknext, 1);
            equiped_toutorial_next?.SetActive(true);
        }
        PawCustomEquiper.Instance?.SetTexture();
    }

    [Bindable]
    public void ClearSelection()
    {
        Progress.DeleteKey(EconomyKeys.SelectedCharacter);
        Progress.Save();
    }

    /// <summary>
    /// Into the chosen mode, behind a loading screen of at least seven seconds. A stored mode this build
    /// has no scene for is refused and the mode selection comes back instead; a second press while
    /// the load waits changes nothing. The very first start shows no interstitial.
    /// </summary>
    [Bindable]
    public void StartBtn()
    {
        if (KyLoading.Instance is { IsBusy: true }) return;
        var scene = MenuLoads.StoredScene(Progress.GetString(Keys.ModeName), SceneNames.ModeSelection);
        MenuLoads.Held(scene, scene == SceneNames.ModeSelection ? 0 : StartLoadSeconds);
        MusicManager.Click();
        if (Progress.GetInt(EconomyKeys.Itsmyfirsttimee) != 0) AdsManager.Interstitial_Ad();
        else Progress.SetInt(EconomyKeys.Itsmyfirsttimee, 1);
        KyHaptics.Play(VibrationTypes.ButtonClick);
        AdsManager.Analytics(Progress.GetInt(EconomyKeys.Character, 1) == 1 ? "Dog Selected" : "Cat Selected");
    }

    [Bindable]
    public void OnBack()
    {
        MusicManager.Click();
        MenuLoads.Held(SceneNames.MainMenu, 0);
    }

    [Bindable]
    public void VolumeOn() => Settings.Instance?.GetComponent<Volume>()?.VolumeOn();

    [Bindable]
    public void VolumeOff() => Settings.Instance?.GetComponent<Volume>()?.VolumeOff();

    [Bindable]
    public void RateUs() { }
}
