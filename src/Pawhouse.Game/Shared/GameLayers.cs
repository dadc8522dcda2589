namespace Pawhouse.Game;

/// <summary>
/// The game's layers, named in content/layers.yaml (a test keeps the two in step). Fixed numbers
/// the game relies on: 2 spent items (the engine's ignore-raycast layer), 12 carried item, 20 the
/// pet ("Animal"), 30 detectable item; "Item" (8) and "Enemy" (9, the humans) sit in free slots.
/// </summary>
public static class GameLayers
{
    public const int Item = 8;
    public const int Enemy = 9;
    public const int CarriedItem = 12;
    public const int Animal = 20;
    /// <summary>The pet's own head: the first-person camera does not draw it.</summary>
    public const int PetHead = 21;
    /// <summary>The paws at the bottom of the first-person view: mirrors leave them out.</summary>
    public const int PetPaws = 22;
    /// <summary>The prank victim's hit boxes.</summary>
    public const int Teacher = 25;
    /// <summary>The prank devices the player taps.</summary>
    public const int Interactable = 26;
    /// <summary>The prank victim's x-ray bones, drawn only by the skeleton camera.</summary>
    public const int Skeleton = 27;
    public const int DetectableItem = 30;
}
