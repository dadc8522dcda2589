namespace Pawhouse.Game.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run on their own, after the parallel tests:
/// beside them a shared cache warmed or trimmed by another test's world shows up as a stray allocation.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "Steady-frame allocations";
}
