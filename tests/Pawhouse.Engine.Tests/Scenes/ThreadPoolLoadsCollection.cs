namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>
/// Tests that step frames while a scene is parsed on the thread pool and wait a bounded number of
/// wall-clock milliseconds for it. Beside other tests the pool is busy and the parse can miss the
/// wait, so these run alone, after the parallel ones; they can join the rest once scenes are parsed
/// on a fixed frame schedule.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadPoolLoadsCollection
{
    public const string Name = "Thread-pool scene loads";
}
