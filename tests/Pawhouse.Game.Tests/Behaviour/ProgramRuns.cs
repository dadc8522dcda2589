namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>
/// Test classes that run the whole program. A run opens the one log file of the process and sets the
/// log level, so two runs at once would write into each other's logs; they take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgramRuns
{
    public const string Name = "Program runs";
}
