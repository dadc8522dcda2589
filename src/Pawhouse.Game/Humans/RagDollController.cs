using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Switches a character between animation (bone bodies kinematic, bone colliders off, animator on)
/// and physics (bodies under gravity, colliders on, animator off). The stun falls into physics and
/// the wake-up comes back. Sit it on the model, below the human's own collider, so that collider is
/// not one of the bones'.
/// </summary>
public sealed class RagDollController : Component
{
    public Animator? Anim;
    /// <summary>The bodies under this object, its own included, collected on the first frame.</summary>
    public List<Rigidbody> rigidbodies = new();
    /// <summary>The colliders under this object, collected on the first frame.</summary>
    public List<Collider> colliders = new();
    /// <summary>Seconds between the colliders and gravity coming on and the bodies being let go.</summary>
    public float ragdollDelay = 0.1f;
    /// <summary>
    /// The character's own body collider, if it has one that stays up while she lies: off while her
    /// limbs are loose, or they would burst out of it.
    /// </summary>
    public Collider? BodyCollider;

    Routine? switching;
    RagdollBones? bones;
    bool wasLoose;

    /// <summary>True from <see cref="RagDollStatus"/>(true) until <see cref="RagdollDeactive"/>.</summary>
    public bool IsRagdoll { get; private set; }

    protected override void Start()
    {
        rigidbodies.Clear();
        colliders.Clear();
        GameObject.GetComponentsInChildren(false, rigidbodies);
        GameObject.GetComponentsInChildren(false, colliders);
        bones = GetComponent<RagdollBones>();
        RagdollDeactive();
    }

    /// <summary>Animation mode at once.</summary>
    public void RagdollDeactive()
    {
        StopRoutine(switching);
        switching = null;
        IsRagdoll = false;
        wasLoose = false;
        bones?.Rest();
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].IsKinematic = true;
            rigidbodies[i].UseGravity = false;
        }
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
        if (Anim != null) Anim.Enabled = true;
        if (BodyCollider != null) BodyCollider.Enabled = true;
    }

    /// <summary>Starts the switch: true falls into physics, false comes back to animation.</summary>
    public void RagDollStatus(bool status)
    {
        StopRoutine(switching);
        IsRagdoll = status;
        switching = StartRoutine(Switch(status));
    }

    IEnumerator<Wait> Switch(bool status)
    {
        if (status && !wasLoose) bones?.Wake();
        wasLoose = status;
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].UseGravity = status;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = status;
        if (Anim != null) Anim.Enabled = !status;
        if (BodyCollider != null) BodyCollider.Enabled = !status;
        yield return Wait.Seconds(ragdollDelay);
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].IsKinematic = !status;
        switching = null;
    }
}
