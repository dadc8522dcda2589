using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Economy;

/// <summary>
/// What the chosen pet wears in play, read from the shops' keys: each pet's coat from its texture
/// key ("Catcolorstexture" for the dog, "CatCatcolorstexture" for the cat) and its outfit from its
/// clothes key ("skinscloth", "Catskinscloth").
/// </summary>
public static class PetLooks
{
    /// <summary>The chosen pet: the dog until a choice is stored.</summary>
    public static CharacterType Chosen => Progress.GetInt(EconomyKeys.Character, (int)CharacterType.Dog) == 0 ? CharacterType.Cat : CharacterType.Dog;

    public static int Coat(CharacterType pet) => Progress.GetInt(pet == CharacterType.Cat ? EconomyKeys.CatCoat : EconomyKeys.DogCoat);

    public static int Outfit(CharacterType pet) => Progress.GetInt(pet == CharacterType.Cat ? EconomyKeys.CatOutfit : EconomyKeys.DogOutfit);
}
