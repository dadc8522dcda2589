namespace Pawhouse.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the surface, or there is no surface.</summary>
    Invalid,
}
