using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Knocked down: she falls (as a ragdoll when she has one, else the "Fall" clip) with stars over her
/// head and the neck handle showing; when her time is up she stands up with <see cref="StandAnim"/>
/// and a second later chases again.
/// </summary>
public sealed class StunState : EnemyMotor
{
    /// <summary>Stun length (seconds) once a thrown item has hit her; it stays for every later stun.</summary>
    public const float BulletStunSeconds = 13f;
    /// <summary>Seconds the stand-up takes before she hunts again.</summary>
    public const float StandUpSeconds = 1f;

    public float TimeToEnd = 12f;
    public float tempTimer;
    public string StandAnim = HumanAnim.FallUp;
    /// <summary>The wake-up has started.</summary>
    public bool Stop;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        if (enemyMain.ragdoll != null) enemyMain.ragdoll.RagDollStatus(true);
        else enemyMain.CrossFade(HumanAnim.Fall);
        tempTimer = 0;
        Stop = false;
        enemyMain.StunParticles.SetActive(true);
        enemyMain.Neck?.SetActive(true);
    }

    public override void UpdateState()
    {
        tempTimer += Time.DeltaTime;
        if (tempTimer < TimeToEnd || Stop) return;
        Stop = true;
        StartStateRoutine(WakeUp());
    }

    IEnumerator<Wait> WakeUp()
    {
        var e = Human;
        if (e.ragdoll != null)
        {
            e.StandWhereFallen();
            e.ragdoll.RagdollDeactive();
        }
        e.CrossFade(StandAnim);
        yield return Wait.Seconds(StandUpSeconds);
        e.ChangeState(e.chaseState, true);
    }

    public override void ExitState()
    {
        var e = Human;
        e.Neck?.SetActive(false);
        e.StunParticles.SetActive(false);
    }
}
