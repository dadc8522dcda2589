using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// Armed on a thrown item: the first human it strikes is stunned through her <see cref="EnemyHealth"/>,
/// and when the stun is taken the day hears task message 21 and the moment plays in slow motion. It strikes once at most and is removed
/// 3 s after the item's first contact, so an item lying on the floor never stuns anyone later.
/// </summary>
public sealed class LikeABullet : Component
{
    /// <summary>Task message of a thrown item that stunned a human.</summary>
    public const int StunnedHumanMessage = 21;
    /// <summary>Seconds after the first contact that the behaviour is removed.</summary>
    public const float SpentAfterSeconds = 3f;

    /// <summary>It has struck a human.</summary>
    public bool OneShot;

    bool removalScheduled;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (OneShot) return;
        if (!removalScheduled)
        {
            removalScheduled = true;
            GameObject.World?.Destroy(this, SpentAfterSeconds);
        }
        // A hit on any part of her (the body or a limb of her ragdoll) finds her health on her root.
        var health = collision.GameObject.GetComponentInParent<EnemyHealth>();
        if (health == null) return;
        OneShot = true;
        // A human already down refuses the hit; it is no stun for the day's tasks.
        if (!health.takeDamage(this)) return;
        TaskManager.Instance?.receiveMsgfromTask(StunnedHumanMessage);
        SlowMotionManager.Instance?.StartSlowMotion();
    }
}
