namespace Pawhouse.Game.Economy;

/// <summary>The pet the player plays; stored under "Character" as its number.</summary>
public enum CharacterType
{
    Cat = 0,
    Dog = 1,
}
