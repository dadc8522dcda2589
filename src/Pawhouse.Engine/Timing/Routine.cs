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

    public bool IsRunning => Running;
}
