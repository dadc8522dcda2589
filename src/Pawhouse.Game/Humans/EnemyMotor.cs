using Pawhouse.Game.Shared;

namespace Pawhouse.Game.Humans;

/// <summary>
/// A state of a human (<see cref="Enemy"/>): started when it becomes current, updated once per
/// physics step, exited when left (unless the switch skips it). Plain objects, not components: a
/// human keeps one instance of each shared state for life, props make fresh ones for each hit.
/// </summary>
public abstract class EnemyMotor : MachineState
{
    public Enemy? CurentEnemy;

    /// <summary>Stores <paramref name="enemyMain"/> in <see cref="CurentEnemy"/> first, then starts.</summary>
    public abstract void StartState(Enemy enemyMain);

    public abstract void UpdateState();

    public abstract void ExitState();

    /// <summary>The human this state runs for, for the steps that need one (set by <see cref="StartState"/>).</summary>
    protected Enemy Human => CurentEnemy ?? throw new InvalidOperationException($"{StateName} has not been started.");

    protected internal sealed override void Enter() => StartState((Enemy)Machine!.Owner);
    protected internal sealed override void Step() => UpdateState();
    protected internal sealed override void Exit() => ExitState();
}
