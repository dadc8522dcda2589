using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Shared;

/// <summary>
/// Runs one <see cref="MachineState"/> at a time for a component: <see cref="ChangeState"/> is the
/// one way to switch, <see cref="Step"/> steps the current state, and <see cref="CurrentName"/> says
/// which one runs. Leaving a state stops every routine it started during its visit.
/// </summary>
public sealed class StateMachine
{
    readonly List<Routine> routines = new(4);

    public StateMachine(Component owner) => Owner = owner;

    /// <summary>The component the states act for; their routines run on it.</summary>
    public Component Owner { get; }

    public MachineState? Current { get; private set; }

    /// <summary>The current state's class name, or "" before the first state.</summary>
    public string CurrentName => Current?.StateName ?? "";

    /// <summary>
    /// Leaves the current state (calling its exit when <paramref name="performExit"/> is set) and
    /// enters <paramref name="next"/>. A state that is already current is left and entered again.
    /// </summary>
    public void ChangeState(MachineState next, bool performExit = true)
    {
        ArgumentNullException.ThrowIfNull(next);
        var previous = Current;
        StopRoutines();
        if (previous != null)
        {
            if (performExit) previous.Exit();
            previous.Machine = null;
        }
        Current = next;
        next.Machine = this;
        next.Enter();
    }

    public void Step() => Current?.Step();

    internal Routine? StartRoutine(MachineState state, IEnumerator<Wait> body)
    {
        if (Current != state) return null;
        var r = Owner.StartRoutine(body);
        // A routine that switched the state while it ran to its first wait has already been stopped.
        if (r.IsRunning && Current == state) routines.Add(r);
        else Owner.StopRoutine(r);
        return r;
    }

    void StopRoutines()
    {
        for (int i = 0; i < routines.Count; i++) Owner.StopRoutine(routines[i]);
        routines.Clear();
    }
}
