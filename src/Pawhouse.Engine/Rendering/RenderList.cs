namespace Pawhouse.Engine.Rendering;

/// <summary>Something a <see cref="RenderList{T}"/> can hold: it remembers its own index for O(1) removal.</summary>
public interface IRenderListItem
{
    int RenderListSlot { get; set; }
}

/// <summary>
/// The live components of one kind, kept by OnEnable/OnDisable so the renderer walks a list
/// instead of searching the scene every frame. Removal swaps with the last entry, so order is not kept.
/// </summary>
public sealed class RenderList<T> where T : class, IRenderListItem
{
    readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];

    /// <summary>Bumped on every add or remove.</summary>
    public int Version { get; private set; }

    internal void Add(T item)
    {
        if (item.RenderListSlot >= 0) return;
        item.RenderListSlot = items.Count;
        items.Add(item);
        Version++;
    }

    internal void Remove(T item)
    {
        int slot = item.RenderListSlot;
        if (slot < 0) return;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.RenderListSlot = slot;
        items.RemoveAt(last);
        item.RenderListSlot = -1;
        Version++;
    }
}
