namespace Pawhouse.Engine.Animation;

/// <summary>Keeps a bool parameter in step with a state: one value on entry, one while playing, one on exit.</summary>
public sealed class SetBoolBehaviour : StateMachineBehaviour
{
    public string Parameter = "";
    public bool OnEnter = true;
    public bool WhilePlaying = true;
    public bool OnExit;

    int hash;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        hash = Animator.StringToHash(Parameter);
        animator.SetBool(hash, OnEnter);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(hash, WhilePlaying);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SetBool(hash, OnExit);
}
