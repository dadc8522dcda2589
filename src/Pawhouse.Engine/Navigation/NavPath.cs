using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// The corners of a planned path, from the start to the goal (or the closest reachable point).
/// Keep one per user and pass it to every query: its buffer is reused.
/// </summary>
public sealed class NavPath
{
    public readonly List<Vector3> Corners = new(16);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Sum of the segment lengths.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
