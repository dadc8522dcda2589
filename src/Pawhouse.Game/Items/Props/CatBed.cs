namespace Pawhouse.Game.Items;

/// <summary>The pet's bed: an ordinary use (events, the alert, the one-time task message).</summary>
public sealed class CatBed : Dropables
{
}
