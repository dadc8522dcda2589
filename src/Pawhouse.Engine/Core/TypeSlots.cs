namespace Pawhouse.Engine.Core;

/// <summary>
/// Small dense numbers for types, so a world's per-type tables (its systems, singletons and run
/// state) are arrays read without hashing. The numbering is process-wide and only grows: it is the
/// same for every world and holds nothing of any run.
/// </summary>
internal static class TypeSlots
{
    static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class TypeSlot<T>
{
    internal static readonly int Index = TypeSlots.Next();
}

/// <summary>One entry per type slot, grown on demand; a world keeps one per kind of table.</summary>
internal sealed class TypeTable
{
    object?[] items = new object?[32];

    public object? Get(int slot) => (uint)slot < (uint)items.Length ? items[slot] : null;

    public void Set(int slot, object? value)
    {
        if (slot >= items.Length) Array.Resize(ref items, Math.Max(slot + 1, items.Length * 2));
        items[slot] = value;
    }

    public void Clear() => Array.Clear(items);
}
