using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>Knocked flat by a punch; 1.4 s later a stun of her own that ends by getting up off her front.</summary>
public sealed class PowerPunchState : EnemyMotor
{
    public const float FallAfterSeconds = 1.4f;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        enemyMain.CrossFade(HumanAnim.KnockDown);
        StartStateRoutine(Fall());
    }

    IEnumerator<Wait> Fall()
    {
        yield return Wait.Seconds(FallAfterSeconds);
        var e = Human;
        // A fresh stun, not the shared one, so she can be hit again while she lies there.
        e.ChangeState(new StunState { StandAnim = HumanAnim.FallDown }, true);
        e.ElectricParticles.SetActive(false);
    }

    public override void UpdateState() { }

    public override void ExitState() { }
}
