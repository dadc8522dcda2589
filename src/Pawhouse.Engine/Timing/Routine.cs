using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Timing;

/// <summary>A running routine; a handle to stop it or to ask whether it has finished.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator<Wait>> Stack = new(2);
    internal Component Owner = null!;
    internal int OwnerEpoch;
    internal Wait Current;
    internal double ResumeAt;
    internal int YieldFrame;
    internal int YieldStep;
    internal bool Running;
    internal bool Executing;

    /// <summary>False once stopped, finished, or its owner destroyed or deactivated (even before the scheduler next looks).</summary>
    public bool IsRunning => Running && !Owner.destroyed && Owner.lifeEpoch == OwnerEpoch;
}
