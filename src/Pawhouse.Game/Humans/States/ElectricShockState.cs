using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>Shaken by a shock with sparks all over; 1.75 s later she falls into her stun.</summary>
public sealed class ElectricShockState : EnemyMotor
{
    public const float FallAfterSeconds = 1.75f;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        enemyMain.CrossFade(HumanAnim.Shock);
        StartStateRoutine(Fall());
        enemyMain.ElectricParticles.SetActive(true);
    }

    IEnumerator<Wait> Fall()
    {
        yield return Wait.Seconds(FallAfterSeconds);
        var e = Human;
        e.ChangeStateToStunState();
        e.ElectricParticles.SetActive(false);
    }

    public override void UpdateState() { }

    public override void ExitState() { }
}
