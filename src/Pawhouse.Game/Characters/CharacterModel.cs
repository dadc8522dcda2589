using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Characters;

/// <summary>
/// Builds a primitive character under this object when it first activates, so a scene file can
/// place a human or a pet with one component (and an <see cref="Animation.Animator"/> beside it).
/// It builds in Awake so other components find the bones in their Start; code that adds it must
/// set the fields while the object is still inactive, or call <see cref="CharacterBuilder"/> directly.
/// </summary>
public class CharacterModel : Component
{
    public CharacterKind Kind = CharacterKind.Human;

    /// <summary>"Granny", "Grandpa", "Mum", "Kid" or "Teacher" for humans; anything else takes the plain look of the kind.</summary>
    public string Preset = "";

    /// <summary>Height of a human or size of a pet, relative to the usual.</summary>
    public float Scale = 1;

    public CharacterRig? Rig { get; private set; }

    protected override void Awake()
    {
        var existing = GetComponent<CharacterRig>();
        if (existing != null && existing.Joints.Count > 0) { Rig = existing; return; }
        Rig = Kind switch
        {
            CharacterKind.Dog => CharacterBuilder.BuildDog(GameObject, Pet(PetLook.Dog())),
            CharacterKind.Cat => CharacterBuilder.BuildCat(GameObject, Pet(PetLook.Cat())),
            _ => CharacterBuilder.BuildHuman(GameObject, Human()),
        };
    }

    HumanLook Human()
    {
        var look = HumanLook.Preset(Preset);
        look.Height *= Scale;
        return look;
    }

    PetLook Pet(PetLook look)
    {
        look.Size *= Scale;
        return look;
    }
}
