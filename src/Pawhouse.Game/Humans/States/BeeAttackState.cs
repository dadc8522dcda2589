/*
 * Runs the sting on a timer, not in the per-step update: entering sets up the flailing and starts
 * a routine, which later clears the bees and hands her to the chase.
 */
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>Stung by bees: she flails, pan dropped, for 6 s, then chases the pet angrily.</summary>
public sealed class BeeAttackState : EnemyMotor
{
    public const float StingSeconds = 6f;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        enemyMain.CrossFade(HumanAnim.Bee);
        // Zeroed once here, since the empty UpdateState makes no Walk call.
        enemyMain.Anim?.SetFloat(HumanAnim.WalkHash, 0);
        StartStateRoutine(Reset());
        enemyMain.BeeParticles?.SetActive(true);
        enemyMain.Pan.SetActive(false);
    }

    IEnumerator<Wait> Reset()
    {
        yield return Wait.Seconds(StingSeconds);
        var e = Human;
        e.BeeParticles?.SetActive(false);
        // Entering the chase calls CarryPan(true) and, if she has no target, takes the player's
        // pet.
        e.ChangeState(e.chaseState, true);
        e.Anim?.CrossFadeInFixedTime(HumanAnim.None, HumanAnim.FadeSeconds, HumanAnim.UpperBodyLayer);
        e.CrossFade(HumanAnim.Angry);
    }

    public override void UpdateState() { }

    public override void ExitState() { }
}
