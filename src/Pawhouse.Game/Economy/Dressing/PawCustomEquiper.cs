using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Economy;

/// <summary>The first-person paws at the bottom of the screen, in the chosen pet's coat.</summary>
public sealed class PawCustomEquiper : CustomizeEquiper
{
    static PawCustomEquiper? instance;

    public List<MeshRenderer> Paws = new();

    public static PawCustomEquiper? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive) instance = null;
            return instance;
        }
    }

    protected override void Awake()
    {
        if (Instance == null) instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => SetTexture();

    /// <summary>Only the coat, of whichever pet is chosen.</summary>
    [Bindable]
    public override void SetTexture()
    {
        var pet = PetLooks.Chosen;
        ApplyCoat(pet, PetLooks.Coat(pet));
    }

    protected override void Paint(CoatMaterial coat)
    {
        for (int i = 0; i < Paws.Count; i++)
            if (Paws[i] != null) PetCoat.PaintFur(Paws[i], coat);
    }
}
