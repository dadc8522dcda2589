using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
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

    readonly Collider[] caught = new Collider[16];
    readonly List<EnemyHealth> hit = new();
    bool done;

    protected override void OnEnable()
    {
        if (done) return;
        done = true;
        CameraManager.Instance?.Shake(ShakeForce);
        Manager.Instance?.PlayAudio(BlastClip);
        int n = Physics.OverlapSphere(Transform.Position, Radius, caught, 1 << GameLayers.Enemy);
        for (int i = 0; i < n; i++)
        {
            var health = caught[i].GetComponentInParent<EnemyHealth>();
            // A human is caught by several of her pieces at once: she falls once.
            if (health == null || hit.Contains(health)) continue;
            hit.Add(health);
            if (health.takeDamage(0f)) TaskManager.Instance?.receiveMsgfromTask(HumanStunned);
        }
        Array.Clear(caught, 0, n);
    }
}
