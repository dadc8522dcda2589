using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Items;

/// <summary>
/// The hold point in the pet's mouth, in front of the first-person camera: carried items hang
/// from it, in view at the bottom of the screen.
/// </summary>
public sealed class ItemHolder : Component
{
    /// <summary>The item hanging here now, or null.</summary>
    public Pickables? Held => Player_Detection.Instance?.CarriedItem;
}
