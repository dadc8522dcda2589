using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Shared;

/// <summary>
/// One state of a character's <see cref="StateMachine"/>: entered, stepped and left by the machine.
/// Routines a state starts belong to its visit and end when the machine leaves it, so a timer of a
/// state that is over can never act on the state that followed.
/// </summary>
public abstract class MachineState
{
    string? name;

    /// <summary>The machine this state is current in, or null while it is not current anywhere.</summary>
    public StateMachine? Machine { get; internal set; }

    /// <summary>The state's class name, for the run report and the logs.</summary>
    public string StateName => name ??= GetType().Name;

    public bool IsCurrent => Machine?.Current == this;

    protected internal abstract void Enter();
    protected internal abstract void Step();
    protected internal abstract void Exit();

    /// <summary>Starts a routine on the machine's owner that ends when this state is left; null when the state is not current.</summary>
    protected Routine? StartStateRoutine(IEnumerator<Wait> body) => Machine?.StartRoutine(this, body);
}
