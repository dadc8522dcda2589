/*
 * Orders node indices by F in a binary heap, reading keys from the caller's node array and writing
 * each node's slot back to its HeapIndex. Push and Pop restore the order themselves. After
 * changing F on a queued node, call Update before any other operation, because the sifts rely on
 * the remaining order.
 */
namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Binary min-heap of search nodes keyed by <see cref="NavSearchNode.F"/>. Each node knows its slot,
/// so a cheaper route moves the node instead of adding a second, stale entry.
/// </summary>
internal sealed class NodeHeap
{
    readonly NavSearchNode[] nodes;
    readonly int[] items;

    public NodeHeap(NavSearchNode[] nodes)
    {
        this.nodes = nodes;
        // One slot per node is enough only while no node is queued twice.
        items = new int[Math.Max(1, nodes.Length)];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node)
    {
        int i = Count++;
        items[i] = node;
        nodes[node].HeapIndex = i;
        SiftUp(i);
    }

    /// <summary>The node's key changed while it was queued.</summary>
    public void Update(int node)
    {
        int i = nodes[node].HeapIndex;
        SiftUp(i);
        // Reads the slot again because SiftUp may have moved the node.
        SiftDown(nodes[node].HeapIndex);
    }

    public int Pop()
    {
        int top = items[0];
        int last = --Count;
        if (last > 0)
        {
            items[0] = items[last];
            nodes[items[0]].HeapIndex = 0;
            SiftDown(0);
        }
        nodes[top].HeapIndex = -1;
        return top;
    }

    void SiftUp(int i)
    {
        int node = items[i];
        float key = nodes[node].F;
        while (i > 0)
        {
            // Slots 5 and 6 both give parent 2.
            int parent = (i - 1) >> 1;
            int p = items[parent];
            if (nodes[p].F <= key) break;
            items[i] = p;
            nodes[p].HeapIndex = i;
            i = parent;
        }
        items[i] = node;
        nodes[node].HeapIndex = i;
    }

    void SiftDown(int i)
    {
        int count = Count;
        int node = items[i];
        float key = nodes[node].F;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count) break;
            // Lifting the smaller child keeps it no greater than its sibling, which becomes its
            // child.
            if (child + 1 < count && nodes[items[child + 1]].F < nodes[items[child]].F) child++;
            int c = items[child];
            if (nodes[c].F >= key) break;
            items[i] = c;
            nodes[c].HeapIndex = i;
            i = child;
        }
        items[i] = node;
        nodes[node].HeapIndex = i;
    }
}
