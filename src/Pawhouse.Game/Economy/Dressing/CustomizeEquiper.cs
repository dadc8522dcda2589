using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Economy;

/// <summary>
/// Dresses one pet model as the shops left it: its coat and its outfit. Each model dresses as the pet
/// it is (a dog model reads the dog's keys), so the dog and the cat beside it on a podium, or the two
/// bodies of the player's pet, each show their own things.
/// </summary>
public class CustomizeEquiper : Component
{
    /// <summary>The basketball mini-game's outfit.</summary>
    public const int BasketballOutfit = 5;

    /// <summary>The model dressed; its own object when unset.</summary>
    public CharacterModel? mat;
    /// <summary>The coats by index; the shared catalogue's when empty.</summary>
    public List<CoatMaterial> catTextures = new();
    public List<CoatMaterial> dogTextures = new();
    /// <summary>The model's outfits (its <see cref="OutfitSet"/>), by index.</summary>
    public OutfitSet? clotheGroupCat;
    public OutfitSet? clotheGroupDog;
    public bool isBasketBall;
    /// <summary>A key set in the scene holding a coat index for <see cref="SetTextureCustom"/>.</summary>
    public string Prefname = "";

    protected override void Awake()
    {
        mat ??= GetComponent<CharacterModel>();
        SetTexture();
        if (isBasketBall) EquipSkinAtIndex(BasketballOutfit);
    }

    protected override void OnEnable() => CharacterCustom.Register(this);
    protected override void OnDisable() => CharacterCustom.Unregister(this);

    /// <summary>Which pet this model is.</summary>
    public CharacterType Pet => mat != null && mat.Kind == CharacterKind.Cat ? CharacterType.Cat : CharacterType.Dog;

    List<CoatMaterial> Coats(CharacterType pet)
    {
        var own = pet == CharacterType.Cat ? catTextures : dogTextures;
        if (own.Count > 0) return own;
        return CoatCatalog.Instance?.For(pet) ?? own;
    }

    OutfitSet? Outfits(CharacterType pet) => pet == CharacterType.Cat ? clotheGroupCat : clotheGroupDog;

    /// <summary>The stored coat and outfit of this pet; an index outside the lists leaves that part as it was.</summary>
    [Bindable]
    public virtual void SetTexture()
    {
        var pet = Pet;
        ApplyCoat(pet, PetLooks.Coat(pet));
        Outfits(pet)?.Show(PetLooks.Outfit(pet));
    }

    [Bindable]
    public void Set() => SetTexture();

    /// <summary>Wears outfit <paramref name="index"/> and the coat of the same number when there is one; outside the lists nothing changes.</summary>
    [Bindable]
    public void EquipSkinAtIndex(int index)
    {
        var pet = Pet;
        var coats = Coats(pet);
        var outfits = Outfits(pet);
        bool coat = index >= 0 && index < coats.Count;
        bool outfit = outfits != null && index >= 0 && index < outfits.Items.Count;
        if (!coat && !outfit) return;
        if (coat) ApplyCoat(pet, index);
        if (outfit) outfits!.Show(index);
    }

    /// <summary>The coat whose index the scene's own key holds.</summary>
    [Bindable]
    public void SetTextureCustom()
    {
        if (Prefname.Length > 0) ApplyCoat(Pet, Progress.GetInt(Prefname));
    }

    /// <summary>Paints coat <paramref name="index"/>; false, with nothing changed, when there is no such coat.</summary>
    protected bool ApplyCoat(CharacterType pet, int index)
    {
        var coats = Coats(pet);
        if (index < 0 || index >= coats.Count) return false;
        Paint(coats[index]);
        return true;
    }

    protected virtual void Paint(CoatMaterial coat)
    {
        if (mat != null) PetCoat.Apply(mat.GameObject, coat);
    }
}
