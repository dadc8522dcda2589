using Pawhouse.Game.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Heads for the target with the pan in hand, looking for the pet as she goes: once she sees it she
/// runs after it; after 7 s in total without a path she gives up and patrols.
/// </summary>
public sealed class ChaseState : EnemyMotor
{
    /// <summary>Seconds without a path, summed over the visits, before she patrols again.</summary>
    public const float NoPathSeconds = 7f;

    /// <summary>Time without a path so far; cleared only when it sends her back to patrol.</summary>
    public float ResetToPatrolTime;

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        // Up from a stun or rid of the bees with no one in mind, she goes for the pet that did it,
        // not back to wherever her rounds last sent her agent.
        if (enemyMain.Target == null && GameManager.Instance?.Player is { } pet) enemyMain.Target = pet;
        enemyMain.CarryPan(true);
    }

    public override void UpdateState()
    {
        var e = Human;
        var agent = e.Agent!;
        e.Detection();
        e.SetTarget(e.Target);
        agent.StoppingDistance = e.StopDistance;
        if (agent.HasPath)
        {
            // Held back by her agent (someone in the way), she stops rather than run on into them.
            e.Walk(e.ClampedVelocity != System.Numerics.Vector3.Zero ? 1 : 0, 0.1f);
            agent.IsStopped = false;
        }
        else
        {
            Log.Debug("NotPath");
            ResetToPatrolTime += Time.DeltaTime;
            if (ResetToPatrolTime >= NoPathSeconds)
            {
                ResetToPatrolTime = 0;
                e.ChangeState(e.patrolState, true);
            }
            e.lookAt(e.Target);
            e.Walk(0, 0);
            agent.IsStopped = true;
        }
        // Seen this step: after a switch to patrol above too, she runs after the pet at once.
        if (e.Detected) e.ChangeState(e.RunAfterState, true);
    }

    public override void ExitState() { }
}
