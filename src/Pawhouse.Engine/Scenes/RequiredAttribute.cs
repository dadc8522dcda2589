namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Marks a reference a component cannot work without. A scene or template that leaves it unset (or
/// an empty list) fails to load, naming the file, the object and the field, instead of the
/// component quietly doing nothing in play. Leave off references whose absence is a real option.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute { }
