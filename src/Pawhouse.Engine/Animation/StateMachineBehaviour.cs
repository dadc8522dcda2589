namespace Pawhouse.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Every animator gets its own instance, so fields are per
/// character. Public fields can be set from the controller file.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The frame the state begins (at the start of a cross-fade into it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every animator update while the state plays, fading states included.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The frame the state stops playing (at the end of a cross-fade out of it).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
