namespace Pawhouse.Game.Items;

/// <summary>A ball the pet plays with: its events and its one-time task message, and no alert.</summary>
public sealed class BasketBall : Dropables
{
    public override void SpecificOnInteract() { }
}
