using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>One sector of the reward wheel.</summary>
public sealed class WheelItem
{
    /// <summary>The sector's object on the disc; its local z angle is where the sector sits, and it is copied for the prize pop-up.</summary>
    public GameObject? itemObject;
    /// <summary>Relative weight of the sector.</summary>
    public float dropChance = 1f;
    public string itemSprite = "";
    public ITEM_TYPES itemType;
    public int itemValue = 1;
    public string prefix = "x";
    public string affix = "";
    /// <summary>For an outfit prize: the store key that makes the outfit owned.</summary>
    public string giftKey = "";
}
