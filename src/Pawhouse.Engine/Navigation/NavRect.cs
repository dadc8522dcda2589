namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A rectangle of floor cells that link to each other in one layer, so a straight line between any
/// two of its points stays on the surface. Paths are searched over these, not over single cells.
/// </summary>
internal struct NavRect
{
    /// <summary>Cell bounds, inclusive.</summary>
    public int X0, Z0, X1, Z1;
    public float MinY, MaxY;
    public int Region;
    /// <summary>This rectangle's portals: <see cref="PortalCount"/> entries from <see cref="FirstPortal"/>.</summary>
    public int FirstPortal, PortalCount;

    public readonly int Cells => (X1 - X0 + 1) * (Z1 - Z0 + 1);
}
