namespace Pawhouse.Engine.Core;

/// <summary>The parts of a frame a <see cref="IFrameProfiler"/> is told about.</summary>
public enum FramePart
{
    /// <summary>Polling scene loads, activating them, delayed destroys and the frame's first commit.</summary>
    SceneLoads,
    Starts,
    FixedUpdate,
    Update,
    LateUpdate,
    /// <summary>Timed routines resumed in a physics step, after Update or at the end of the frame.</summary>
    Routines,
    /// <summary>The commit points after each physics step, the frame and its end.</summary>
    Commit,
    /// <summary>One engine system's hook; the system is passed along.</summary>
    System,
}

/// <summary>
/// Told how long each part of a frame took (benchmarks, a developer overlay). Called on the main
/// thread inside the frame, so it must be cheap and allocate nothing. Times are
/// <see cref="System.Diagnostics.Stopwatch"/> ticks.
/// </summary>
public interface IFrameProfiler
{
    void Measured(FramePart part, IWorldSystem? system, long ticks);
}
