namespace Pawhouse.Engine.Storage;

/// <summary>The three kinds a stored value can take. Each key is used with one kind only.</summary>
public enum StoreValueKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
