/*
 * Names the species a character can be.
 */
namespace Pawhouse.Engine.Characters;

/// <summary>
/// Human is zero, so an unset field reads as Human.
/// </summary>
public enum CharacterKind { Human, Dog, Cat }
