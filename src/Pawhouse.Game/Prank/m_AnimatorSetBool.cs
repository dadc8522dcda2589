using Pawhouse.Engine.Animation;

namespace Pawhouse.Game.Prank;

/// <summary>
/// On a controller state: sets a bool when the state is entered, on every update while it plays, and
/// when it is left. The victim's pranks hold "ActionPerform" and her stun holds "Stun" with it.
/// </summary>
public sealed class m_AnimatorSetBool : StateMachineBehaviour
{
    public string BoolString = "StickToGround";
    public bool BoolEnterValue;
    public bool BoolUpdate;
    public bool BoolExitValue;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolEnterValue);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolUpdate);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(BoolString, BoolExitValue);
}
