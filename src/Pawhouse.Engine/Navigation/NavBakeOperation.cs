namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A walkable surface being baked on a worker thread. The world takes it in at a fixed frame after
/// the bake started (<see cref="NavigationSystem.BakeFrames"/>), waiting for the worker then if it is
/// not done, so a run with a fixed frame time gets its surface on the same frame every time.
/// </summary>
public sealed class NavBakeOperation
{
    internal NavBakeOperation(Task<NavMesh> work, int dueFrame, int geometryTriangles)
    {
        Work = work;
        DueFrame = dueFrame;
        Triangles = geometryTriangles;
    }

    internal Task<NavMesh> Work { get; }
    internal int Triangles { get; }
    internal double BakeMilliseconds;

    /// <summary>The frame (of the world's clock) on which the surface becomes the world's.</summary>
    public int DueFrame { get; }

    /// <summary>True once the surface was taken in (or the bake failed or was cancelled).</summary>
    public bool IsDone { get; internal set; }

    public bool IsCancelled { get; internal set; }

    /// <summary>The baked surface, once done; null when the bake failed or was cancelled.</summary>
    public NavMesh? Mesh { get; internal set; }
}
