using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>Walks from waypoint to waypoint, drawn at random, waiting a while at each. Never looks for the pet.</summary>
public sealed class PatrolState : EnemyMotor
{
    /// <summary>Seconds she stays at a waypoint before drawing the next (it may be the same one).</summary>
    public const float WaitSeconds = 5f;

    /// <summary>Index of the waypoint she walks to.</summary>
    public int SitPos;
    /// <summary>Seconds spent at the waypoint so far.</summary>
    public float TempPatrolTime;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        SitPos = GameRandom.Range(0, enemyMain.Waypoints.Length);
        enemyMain.CarryPan(false);
        enemyMain.ResumeWalking();
    }

    public override void UpdateState()
    {
        var e = Human;
        var agent = e.Agent!;
        agent.SetDestination(e.Waypoints[SitPos].Position);
        bool arrived = e.ReachDestination();
        if (agent.Velocity != System.Numerics.Vector3.Zero && !arrived)
        {
            e.Walk(0.5f * e.ClampedVelocity.Length(), 0.1f);
            return;
        }
        if (!arrived)
        {
            // Her agent holds her back (someone in the doorway): she stops rather than walk on into them.
            e.Walk(0, 0.1f);
            return;
        }
        e.Walk(0, 0.1f);
        TempPatrolTime += Time.DeltaTime;
        if (TempPatrolTime > WaitSeconds)
        {
            TempPatrolTime = 0;
            SitPos = GameRandom.Range(0, e.Waypoints.Length);
        }
    }

    public override void ExitState() { }
}
