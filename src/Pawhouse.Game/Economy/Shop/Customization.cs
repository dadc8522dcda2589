/*
 * Puts one of two preview pets on show and points both shops at that pet's stored items. Start
 * replays the stored choice through the same path a press takes. Choosing a pet sets the cat flag
 * and the shops' base names, shows the model, stores the choice, then toggles the shop panel so
 * its item buttons select what this pet wears. That order matters, because the buttons look up the
 * worn item through the base name and preview it on the model the flag picks.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The customisation screen: the dog or the cat on the podium, and the two shops switched to the
/// chosen pet's wardrobe (the cat's items live under "Cat" + each shop's base name).
/// </summary>
[FindInLoadedScenes]
public sealed class Customization : SceneSingleton<Customization>
{
    const float DropSeconds = 0.35f;
    const float TurnSeconds = 0.75f;
    /// <summary>How far above its place a pet drops in from when chosen.</summary>
    const float DropHeight = 0.6f;

    public GameObject? Dog;
    public GameObject? Cat;
    public Button? DogBtn;
    public Button? CatBtn;
    public List<Image> ImageReferences = new();
    public List<string> DogSprites = new();
    public List<string> CatSprites = new();
    public GameObject? toutorial_1;
    public ScrollRect? m_scrollreact;
    public RectTransform? m_outfitcontent;
    public RectTransform? m_skincontent;
    public Image? image1;
    public Image? image2;
    public string glowSprite = "";
    public string defaultSprite = "";

    /// <summary>
    /// CharacterCustom reads this to decide which pet's outfit set previews an item, so it must
    /// change before the shops refresh.
    /// </summary>
    public bool IsCat;
    public string DefaultName = "";
    public string DefaultTextureName = "";
    public CharacterCustom? Ccustom;
    public TextureCustom? Tcustom;

    /// <summary>
    /// Local positions the drop ends at, kept apart from the transforms because those are displaced
    /// while a drop runs.
    /// </summary>
    Vector3 dogRest, catRest;

    protected override void Awake()
    {
        base.Awake();
        Ccustom = GetComponent<CharacterCustom>();
        Tcustom = GetComponent<TextureCustom>();
        // Taken before SetNames first changes the shops' names, so the cat's prefix is always put
        // on a bare name: "skins" gives "Catskins", never "CatCatskins".
        DefaultName = Ccustom?.itemName ?? EconomyKeys.ClothesBaseName;
        DefaultTextureName = Tcustom?.itemName ?? EconomyKeys.TexturesBaseName;
        if (Dog != null) dogRest = Dog.Transform.LocalPosition;
        if (Cat != null) catRest = Cat.Transform.LocalPosition;
    }

    protected override void Start()
    {
        toutorial_1?.SetActive(Progress.GetInt(EconomyKeys.CustomeFirstTime) == 0);
        // With no stored choice the default is the dog; a stored 0 means the cat, as in
        // PetLooks.Chosen.
        if (Progress.GetInt(EconomyKeys.Character, (int)CharacterType.Dog) != 0)
        {
            if (DogBtn != null) DogBtn.Press(); else SelectDog();
        }
        else if (CatBtn != null) CatBtn.Press();
        else SelectCat();
    }

    [Bindable]
    public void SelectDog() => ChooseDog(showOutfits: true);

    [Bindable]
    public void SelectDogSkin() => ChooseDog(showOutfits: false);

    /// <summary>
    /// With outfits the scroll area gets the clothes list and the dog's pictures; without, it gets
    /// the skin list and the pictures stay as they were.
    /// </summary>
    void ChooseDog(bool showOutfits)
    {
        IsCat = false;
        SetNames(DefaultName, DefaultTextureName);
        Show(Dog, dogRest);
        Cat?.SetActive(false);
        if (showOutfits) SetPictures(DogSprites);
        Progress.SetInt(EconomyKeys.Character, (int)CharacterType.Dog);
        RefreshShops();
        m_outfitcontent?.GameObject.SetActive(showOutfits);
        m_skincontent?.GameObject.SetActive(!showOutfits);
        if (m_scrollreact != null) m_scrollreact.Content = showOutfits ? m_outfitcontent : m_skincontent;
        MusicManager.Click();
    }

    [Bindable]
    public void SelectCat()
    {
        IsCat = true;
        SetNames(EconomyKeys.CatPrefix + DefaultName, EconomyKeys.CatPrefix + DefaultTextureName);
        Dog?.SetActive(false);
        Show(Cat, catRest);
        SetPictures(CatSprites);
        Progress.SetInt(EconomyKeys.Character, (int)CharacterType.Cat);
        RefreshShops();
        MusicManager.Click();
    }

    void SetNames(string clothes, string coats)
    {
        if (Ccustom != null) Ccustom.itemName = clothes;
        if (Tcustom != null) Tcustom.itemName = coats;
        // Must follow the renaming, since the key is built from the current name: for the cat's
        // clothes this marks "Catskinsclothbuy0" as owned.
        Ccustom?.EnsureFirstOwned();
        Tcustom?.EnsureFirstOwned();
    }

    /// <summary>The pet drops onto the podium with a full turn, on real time.</summary>
    static void Show(GameObject? pet, Vector3 rest)
    {
        if (pet == null) return;
        pet.SetActive(true);
        var t = pet.Transform;
        Tween.Kill(t);
        // Starts from the stored rest, not the current position, so pressing again in mid-drop
        // doesn't lift the pet higher: a rest height of 1 always starts at 1.6.
        t.LocalPosition = rest + new Vector3(0, DropHeight, 0);
        // Real time is needed because OpenShop sets the time scale to 0 during a day.
        Tween.LocalMove(t, rest, DropSeconds).SetEase(Ease.InOutSine).SetUpdate(true);
        var euler = t.LocalEulerAngles;
        Tween.LocalRotate(t, euler + new Vector3(0, 360, 0), TurnSeconds, RotateMode.FastBeyond360).SetEase(Ease.InOutSine).SetUpdate(true);
    }

    void SetPictures(List<string> sprites)
    {
        // Stops at the shorter list, so pictures without a matching sprite keep the one they have.
        for (int i = 0; i < ImageReferences.Count && i < sprites.Count; i++)
            if (ImageReferences[i] != null) ImageReferences[i].Sprite = sprites[i];
    }

    /// <summary>The shops' lists show the new pet's wardrobe: hiding and showing the main panel re-selects each list's worn item.</summary>
    void RefreshShops()
    {
        var panel = Ccustom?.MainPanel;
        // A hidden panel needs no toggle; its item buttons select the worn item in OnEnable when
        // it is next shown.
        if (panel == null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        panel.SetActive(true);
    }

    public void UpdateCatAndDogPosition(Transform pos)
    {
        if (Dog != null) Dog.Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        if (Cat != null) Cat.Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
        // The rest places are read again after the move, otherwise the next choice would drop the
        // pet at its former spot.
        if (Dog != null) dogRest = Dog.Transform.LocalPosition;
        if (Cat != null) catRest = Cat.Transform.LocalPosition;
    }

    [Bindable]
    public void EndCustomeToturial()
    {
        // Besides keeping the first hint away on later visits, this moves
        // CharacterCustom.SelectDog on to its follow-up hint.
        Progress.SetInt(EconomyKeys.CustomeFirstTime, 1);
        toutorial_1?.SetActive(false);
        Ccustom?.equiped_toutorial?.SetActive(false);
    }

    [Bindable]
    public void Back()
    {
        MusicManager.Click();
        MenuLoads.Held(SceneNames.ModeSelection, -1);
    }

    [Bindable]
    public void SetImage1Glow()
    {
        // Everything is checked before either image changes, so the pair never ends up half
        // switched; an empty sprite name counts as missing.
        if (image1 == null || image2 == null || glowSprite.Length == 0 || defaultSprite.Length == 0)
        {
            Log.Error("Cannot set Image1 to glow: One or more references are null!");
            return;
        }
        image1.Sprite = glowSprite;
        image2.Sprite = defaultSprite;
    }

    [Bindable]
    public void SetImage2Glow()
    {
        if (image1 == null || image2 == null || glowSprite.Length == 0 || defaultSprite.Length == 0)
        {
            Log.Error("Cannot set Image2 to glow: One or more references are null!");
            return;
        }
        image1.Sprite = defaultSprite;
        image2.Sprite = glowSprite;
    }
}
