using System.Numerics;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// A component that moves its character itself from the animation's movement (a navigation agent
/// that must stay on the walkable surface, say). When one exists the animator does not move the transform.
/// </summary>
public interface IRootMotionReceiver
{
    /// <param name="delta">World-space movement the animation made this frame.</param>
    void OnAnimatorMove(Vector3 delta);
}
