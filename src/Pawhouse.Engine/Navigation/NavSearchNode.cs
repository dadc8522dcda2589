using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// What the path search knows about one rectangle, kept together so a search touches one cache
/// line per rectangle. Stamps tell this search's entries from stale ones without clearing.
/// </summary>
internal struct NavSearchNode
{
    /// <summary>Cost so far and cost so far plus the estimate to the goal (the queue's key).</summary>
    public float G, F;
    /// <summary>Where the best path found so far enters this rectangle.</summary>
    public Vector3 Entry;
    public int Parent;
    /// <summary>Index of the portal (in the mesh's portal list) the best path came through.</summary>
    public int ParentPortal;
    public int OpenStamp, ClosedStamp;
    /// <summary>Position in the queue while open.</summary>
    public int HeapIndex;
}
