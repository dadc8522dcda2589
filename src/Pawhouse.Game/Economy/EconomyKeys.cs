namespace Pawhouse.Game.Economy;

/// <summary>Progress-store keys of cash, coins, the shops and the pet's choice, spelled exactly as stored.</summary>
public static class EconomyKeys
{
    public const string Cash = Keys.Cash;
    public const string Coins = "Coins";
    public const string Spin = "spin";
    public const string Character = "Character";
    public const string SelectedCharacter = "SelectedCharacter";
    public const string CustomeFirstTime = "Custome_First_Time";
    public const string Clicknext = "Clicknext";
    public const string Itsmyfirsttime = "itsmyfirstTime";
    public const string Itsmyfirsttimee = "itsmyfirstTimee";

    /// <summary>Owned clothes: base name + this + item index.</summary>
    public const string ClothBuy = "clothbuy";
    /// <summary>Equipped clothes: base name + this.</summary>
    public const string Cloth = "cloth";
    public const string TextureBuy = "texturebuy";
    public const string Texture = "texture";

    /// <summary>The cat's prefix to a shop's base name: the cat's items are owned and worn apart from the dog's.</summary>
    public const string CatPrefix = "Cat";

    /// <summary>The clothes shop's base name, so the dog's outfit lands under "skinscloth".</summary>
    public const string ClothesBaseName = "skins";
    /// <summary>The texture shop's base name, so the dog's coat lands under "Catcolorstexture".</summary>
    public const string TexturesBaseName = "Catcolors";

    /// <summary>The dog's worn outfit: "skins" + "cloth".</summary>
    public const string DogOutfit = ClothesBaseName + Cloth;
    /// <summary>The cat's worn outfit: "Cat" + "skins" + "cloth".</summary>
    public const string CatOutfit = CatPrefix + ClothesBaseName + Cloth;
    /// <summary>The dog's worn coat: "Catcolors" + "texture".</summary>
    public const string DogCoat = TexturesBaseName + Texture;
    /// <summary>The cat's worn coat: "Cat" + "Catcolors" + "texture".</summary>
    public const string CatCoat = CatPrefix + TexturesBaseName + Texture;
}
