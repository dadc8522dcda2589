using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Within reach: the catch, once. Out of reach for <see cref="Enemy.ChaseAfterAttackDistance"/> seconds
/// in total, she chases again. <see cref="Attacked"/> stays set until the revive clears it.
/// </summary>
public sealed class AttackState : EnemyMotor
{
    /// <summary>The catch has happened.</summary>
    public bool Attacked;

    public override void StartState(Enemy enemyMain) => CurentEnemy = enemyMain;

    public override void UpdateState()
    {
        var e = Human;
        e.Walk(0, 0.05f);
        e.SetTarget(e.Target);
        if (!e.AttactSphere())
        {
            e.ResetChase();
            return;
        }
        if (Attacked) return;
        Attacked = true;
        Manager.Instance?.GrannyCaughtTheCat(e);
        Log.Debug("Caught");
    }

    public override void ExitState() { }
}
