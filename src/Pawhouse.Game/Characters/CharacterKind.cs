/*
 * Selects CharacterModel's build method; anything but Dog or Cat builds a human.
 */
namespace Pawhouse.Game.Characters;

public enum CharacterKind { Human, Dog, Cat }
