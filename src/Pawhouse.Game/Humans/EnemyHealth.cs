using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Humans;

/// <summary>
/// The hit entry points of a human, beside her <see cref="Enemy"/>: props and thrown items knock her
/// into a state through <c>takeDamage</c>. A hit is refused only while she lies in her own shared
/// stun; every form says whether it was taken.
/// </summary>
public sealed class EnemyHealth : Component
{
    public float health = 100f;
    public AudioClip? DieSound;
    /// <summary>Fired for every accepted hit (a scene binds the knock-down counter here).</summary>
    public EventList OnDie = new();
    /// <summary>Fired for every hit by a thrown item, taken or not.</summary>
    public EventList OnDamage = new();
    public Animator? Anim;
    public Enemy? AI;
    public AudioSource? Audio;
    public CapsuleCollider? Collider;
    public Image? HealthImage;

    protected override void Awake() => FindReferences();

    protected override void Start()
    {
        FindReferences();
        if (HealthImage != null) HealthImage.FillAmount = health / 100f;
    }

    void FindReferences()
    {
        Anim = GetComponent<Animator>();
        AI = GetComponent<Enemy>();
        Audio = GetComponent<AudioSource>();
        Collider = GetComponent<CapsuleCollider>();
    }

    /// <summary>Stuns her unless she already lies in her shared stun. True when the hit was taken.</summary>
    [Bindable]
    public bool takeDamage(float Hit)
    {
        var ai = RequireAI();
        if (ai.CurrentState == ai.stunState) return false;
        OnDie.Invoke();
        ai.ChangeStateToStunState();
        return true;
    }

    /// <summary>A thrown item's hit: <see cref="OnDamage"/> fires either way; taken, she is stunned, and every stun of hers lasts 13 s from now on.</summary>
    public bool takeDamage(LikeABullet Hit)
    {
        OnDamage.Invoke();
        var ai = RequireAI();
        if (ai.CurrentState == ai.stunState) return false;
        ai.stunState.TimeToEnd = StunState.BulletStunSeconds;
        OnDie.Invoke();
        ai.ChangeStateToStunState();
        return true;
    }

    /// <summary>Puts her into <paramref name="Hit"/>, a state made for this hit (a shock, a punch, bees). True when taken.</summary>
    public bool takeDamage(EnemyMotor Hit)
    {
        ArgumentNullException.ThrowIfNull(Hit);
        var ai = RequireAI();
        if (ai.CurrentState == ai.stunState) return false;
        OnDie.Invoke();
        ai.ChangeState(Hit, true);
        return true;
    }

    [Bindable]
    public void Kill(float damage) => takeDamage(damage);

    [Bindable]
    public void Damage() => Log.Debug("TAkingDamage");

    Enemy RequireAI() => AI ?? GetComponent<Enemy>() ?? throw new InvalidOperationException($"'{Name}' has an EnemyHealth but no Enemy.");
}
