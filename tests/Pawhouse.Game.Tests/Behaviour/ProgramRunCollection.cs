namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>
/// Whole program runs in this process: each opens and closes the process's one log file, so a run
/// beside another would write its lines into the other's folder, or lose them when the other closes
/// the file. They run one at a time, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRunCollection
{
    public const string Name = "Program runs";
}
