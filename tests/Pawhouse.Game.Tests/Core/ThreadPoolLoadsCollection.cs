namespace Pawhouse.Game.Tests.Core;

/// <summary>
/// Tests whose frames race a scene parsed on the thread pool: a small scene stepped quickly while the
/// shared scene parses (a wait of a few milliseconds of wall clock), or a scripted run whose commands
/// fall at fixed game times while its loads land whenever the parse ends. Beside other tests the pool
/// and the cores are busy and the parse lands late, so these run alone, after the parallel ones; they
/// can join the rest once scenes are parsed on a fixed frame schedule.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadPoolLoadsCollection
{
    public const string Name = "Thread-pool scene loads";
}
