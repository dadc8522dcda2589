namespace Pawhouse.Game.Economy;

/// <summary>What a run of simulated spins won, for checking the weights.</summary>
public sealed class WheelResults
{
    public string output = "";
    public List<WheelItem> itemsWon = new();
}
