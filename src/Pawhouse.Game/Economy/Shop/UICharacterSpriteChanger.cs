using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>A picture that shows the chosen pet: the dog's or the cat's, following the clothes shop's choice.</summary>
public sealed class UICharacterSpriteChanger : Component
{
    public string catSprite = "";
    public string dogSprite = "";
    /// <summary>Also, or instead, a text whose value follows the pet (a name or a symbol).</summary>
    public Text? Label;
    public string catLabel = "";
    public string dogLabel = "";
    public bool isAuto = true;

    Image? image;
    CharacterCustom? shop;
    Action<CharacterType>? onChanged;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        onChanged = Apply;
    }

    protected override void OnEnable()
    {
        shop = CharacterCustom.Instance;
        if (shop != null) shop.OnCharacterChanged += onChanged;
    }

    protected override void Start()
    {
        if (isAuto) AssignSprite();
    }

    protected override void OnDisable()
    {
        if (shop != null) shop.OnCharacterChanged -= onChanged;
        AssignSprite();
        shop = null;
    }

    public void AssignSprite() => Apply(shop?.selectedCharacter ?? CharacterCustom.ReadSelectedCharacter());

    void Apply(CharacterType pet)
    {
        bool dog = pet == CharacterType.Dog;
        var sprite = dog ? dogSprite : catSprite;
        if (image != null && sprite.Length > 0) image.Sprite = sprite;
        var label = dog ? dogLabel : catLabel;
        if (Label != null && label.Length > 0) Label.SetText(label);
    }
}
