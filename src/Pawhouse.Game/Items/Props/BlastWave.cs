using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// What a bomb's blast does when it shows: the camera shakes, the bang plays and every human within
/// <see cref="Radius"/> is knocked down (stunned), each counting as a stunned human for the day's
/// tasks when the knock-down was taken. It acts once, the first time it shows.
/// </summary>
public sealed class BlastWave : Component
{
    /// <summary>The task message of a human knocked down by a thrown thing.</summary>
    public const int HumanStunned = 21;

    public float Radius = 2.5f;
    public float ShakeForce = 0.5f;
    public AudioClip? BlastClip;

    /// <summary>Height of a human's middle above her feet, in metres.</summary>
    const float HumanMiddle = 0.8f;

    bool done;

    protected override void OnEnable()
    {
        if (done) return;
        done = true;
        CameraManager.Instance?.Shake(ShakeForce);
        Manager.Instance?.PlayAudio(BlastClip);
        // Every human of the run, by distance to her middle: her pieces' shapes move with her
        // animation and ragdoll, but where she stands is always known.
        var world = GameObject.World;
        if (world == null) return;
        var centre = Transform.Position;
        foreach (var health in world.FindAll<EnemyHealth>())
        {
            var at = health.Transform.Position + new System.Numerics.Vector3(0f, HumanMiddle, 0f);
            if (System.Numerics.Vector3.Distance(at, centre) > Radius) continue;
            if (health.takeDamage(0f)) TaskManager.Instance?.receiveMsgfromTask(HumanStunned);
        }
    }
}
