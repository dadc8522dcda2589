using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Economy;

/// <summary>Shows the dog's worn outfit ("skinscloth") out of a list of outfit objects when it starts.</summary>
public sealed class OutFit_Activation : Component
{
    public List<GameObject> outfits = new();

    protected override void Start()
    {
        int worn = Progress.GetInt(EconomyKeys.DogOutfit);
        if (worn < 0 || worn >= outfits.Count) return;
        for (int i = 0; i < outfits.Count; i++) outfits[i]?.SetActive(i == worn);
    }
}
