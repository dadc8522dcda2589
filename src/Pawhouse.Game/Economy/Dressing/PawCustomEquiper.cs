using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Economy;

/// <summary>The first-person paws at the bottom of the screen, in the chosen pet's coat.</summary>
public sealed class PawCustomEquiper : CustomizeEquiper
{
    public List<MeshRenderer> Paws = new();

    /// <summary>The first paws created this run, while they live.</summary>
    public static PawCustomEquiper? Instance
    {
        get
        {
            var paws = World.Current?.State<Registered>();
            if (paws?.First is { IsAlive: false }) paws.First = null;
            return paws?.First;
        }
    }

    sealed class Registered { public PawCustomEquiper? First; }

    protected override void Awake()
    {
        var paws = World.Require().State<Registered>();
        if (paws.First is not { IsAlive: true }) paws.First = this;
        base.Awake();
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
