namespace Pawhouse.Engine.Tests.Fuzz;

/// <summary>
/// The fuzz runs and the tests that start child processes keep every core busy for seconds; they
/// run on their own after the parallel tests, so that tests with time budgets never run beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyCollection
{
    public const string Name = "Fuzz and child processes";
}
