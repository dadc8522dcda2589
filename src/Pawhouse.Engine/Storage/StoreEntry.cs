namespace Pawhouse.Engine.Storage;

/// <summary>One key of the store as it was when <see cref="ProgressStore.Entries"/> was taken.</summary>
public readonly record struct StoreEntry(string Key, StoreValue Value)
{
    public StoreValueKind Kind => Value.Kind;

    public override string ToString() => Key + " (" + Kind + ") = " + Value;
}
