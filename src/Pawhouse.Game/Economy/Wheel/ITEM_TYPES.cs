namespace Pawhouse.Game.Economy;

/// <summary>What a wheel sector pays: the game uses 1 (extra spins), 2 (cash) and 3 (an outfit); the others pay nothing.</summary>
public enum ITEM_TYPES
{
    None = 0,
    DoubleJump = 1,
    Cash = 2,
    Drone = 3,
    Stamina = 4,
    health = 5,
}
