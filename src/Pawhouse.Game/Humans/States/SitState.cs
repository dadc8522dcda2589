using Pawhouse.Engine.Core;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Game.Humans;

/// <summary>Walks to a seat drawn at random and sits on it until noise or a hit gets her up.</summary>
public sealed class SitState : EnemyMotor
{
    /// <summary>Seconds to ease onto the seat, and to turn to face the way it faces.</summary>
    public const float SettleSeconds = 1f, TurnSeconds = 0.3f;

    /// <summary>Index of the chosen seat.</summary>
    public int SitPos;

    /// <summary>True from the step she reached her seat until she leaves this state.</summary>
    public bool Seated { get; private set; }

    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        Seated = false;
        SitPos = GameRandom.Range(0, enemyMain.SitTransform.Length);
        enemyMain.CarryPan(false);
        enemyMain.ResumeWalking();
    }

    public override void UpdateState()
    {
        var e = Human;
        if (e.SitTransform.Length == 0) return;
        if (Seated)
        {
            e.Walk(0, 0.1f);
            return;
        }
        var seat = e.SitTransform[SitPos];
        var agent = e.Agent!;
        agent.SetDestination(seat.Position);
        if (!e.ReachDestination())
        {
            // Held back by her agent (someone in the way), she stops rather than walk on into them.
            e.Walk(agent.Velocity != System.Numerics.Vector3.Zero ? 0.5f * e.ClampedVelocity.Length() : 0, 0.1f);
            return;
        }
        e.Walk(0, 0.1f);
        e.Anim?.SetBool(HumanAnim.SitHash, true);
        // Once: tweens started again every step would never finish easing her on.
        Seated = true;
        Tween.Move(e.Transform, seat.Position, SettleSeconds);
        Tween.Rotate(e.Transform, seat.Rotation, TurnSeconds);
    }

    public override void ExitState()
    {
        var e = Human;
        e.Anim?.SetBool(HumanAnim.SitHash, false);
        // Getting up stops the easing onto the seat, or it would pull her back while she runs.
        if (Seated) Tween.Kill(e.Transform);
        Seated = false;
    }
}
