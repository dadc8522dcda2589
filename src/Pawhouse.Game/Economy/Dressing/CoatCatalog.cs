using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The coats of the dog and of the cat, by index: the texture shop sells them and every dresser of
/// the pet (its body in play, its paws, the podium and the show-off view) paints them from here.
/// </summary>
[FindInLoadedScenes]
public sealed class CoatCatalog : SceneSingleton<CoatCatalog>
{
    public List<CoatMaterial> Dog = new();
    public List<CoatMaterial> Cat = new();

    public List<CoatMaterial> For(CharacterType pet) => pet == CharacterType.Cat ? Cat : Dog;
}
