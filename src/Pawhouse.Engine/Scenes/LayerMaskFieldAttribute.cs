namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Marks an int field as a layer mask, so a scene file may write it as layer names:
/// <c>[Default, Pet, UI]</c> for those layers, <c>{except: [PetHead]}</c> for all but those, or
/// the plain number. An unknown name fails the load.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerMaskFieldAttribute : Attribute { }
