namespace Pawhouse.Game.Menus;

/// <summary>One day's prize on the daily-reward ladder.</summary>
public sealed class Reward
{
    /// <summary>What is given ("Cash", or an item's name).</summary>
    public string unit = "";
    /// <summary>How much; 0 for an item.</summary>
    public int reward;
    /// <summary>The card's picture (a content path), if any.</summary>
    public string sprite = "";
    public bool isCoin;
    /// <summary>The card's picture drawn from the menu font (a coin's "$", a crown), with its colour, when there is no sprite.</summary>
    public string icon = "";
    public Pawhouse.Engine.Mathx.Color color = Pawhouse.Engine.Mathx.Color.White;
    /// <summary>Store keys set to 1 when the day is claimed: the clothes an item day hands out.</summary>
    public List<string> gifts = new();
}
