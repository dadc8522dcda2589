namespace Pawhouse.Game.Humans;

/// <summary>Runs after the pet she has seen; close enough, she attacks; lost for 10 s in total, she patrols.</summary>
public sealed class RunningAfter : EnemyMotor
{
    public override void StartState(Enemy enemyMain) => CurentEnemy = enemyMain;

    public override void UpdateState()
    {
        var e = Human;
        var agent = e.Agent!;
        e.Detection();
        if (!e.Detected && !e.Damaged) e.ResetPatrol();
        else if (e.Target == null) e.ResetPatrol();
        e.SetTarget(e.Target);
        agent.StoppingDistance = e.StopDistance;
        if (e.ClampedVelocity != System.Numerics.Vector3.Zero && agent.HasPath) e.Walk(1, 0.1f);
        else
        {
            e.lookAt(e.Target);
            e.Walk(0, 0);
        }
        if (e.StopSphere()) e.ChangeState(e.attackState, true);
    }

    public override void ExitState() { }
}
