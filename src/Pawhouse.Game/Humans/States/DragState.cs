using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Carried by the pet by the neck handle while stunned: no walking, no stars, and the pet's body
/// passes through hers. Entered without leaving the stun's exit step, so the handle stays shown.
/// </summary>
public sealed class DragState : EnemyMotor
{
    public override void StartState(Enemy enemyMain)
    {
        CurentEnemy = enemyMain;
        if (enemyMain.Agent != null) enemyMain.Agent.Enabled = false;
        enemyMain.StunParticles.SetActive(false);
        SetPetCollisions(ignore: true);
        Log.Debug("DragState");
    }

    public override void UpdateState() { }

    public override void ExitState()
    {
        var e = Human;
        if (e.Agent != null) e.Agent.Enabled = true;
        SetPetCollisions(ignore: false);
        Log.Debug("DragStateExit");
    }

    static void SetPetCollisions(bool ignore)
    {
        if (Physics.World == null) return;
        Physics.IgnoreLayerCollision(GameLayers.Animal, GameLayers.Enemy, ignore);
    }
}
