using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Prank;
using Pawhouse.Game.Presentation;

namespace Pawhouse.Game.Items;

/// <summary>
/// One hit box of the prank victim (head, body, an arm): a tap on it plays the part's hit animation,
/// shakes the camera, pauses the animation a moment, and counts toward the stun. Hits on parts that
/// cannot stun break the run of stunning hits.
/// </summary>
public sealed class BodyHit : Component
{
    /// <summary>Seconds of the cross-fade into the hit animation.</summary>
    public const float CrossFadeSeconds = 0.1f;
    public const float ShakeStrength = 0.2f;
    /// <summary>The animator slows to this speed for <see cref="HitPauseSeconds"/> after the hit.</summary>
    public const float HitPauseSpeed = 0.75f;
    public const float HitPauseSeconds = 0.1f;

    public string AnimationName = "HeadHit";
    public bool CanStun;

    Animator? animator;
    Teacher? teacher;
    CameraShaker? shaker;
    Routine? pause;

    /// <summary>The victim this part belongs to (found when the part starts).</summary>
    public Teacher? Victim => teacher;

    protected override void Start()
    {
        // The hit boxes hang under the victim's bones, so the victim is the nearest parent with a Teacher.
        teacher = GetComponentInParent<Teacher>();
        animator = teacher != null ? teacher.GetComponent<Animator>() : GetComponentInParent<Animator>();
        shaker = FindFirst<CameraShaker>();
    }

    public void Reaction()
    {
        if (animator != null && animator.HasController) animator.CrossFadeInFixedTime(AnimationName, CrossFadeSeconds);
        shaker?.ShakeCamera(ShakeStrength);
        if (animator != null)
        {
            StopRoutine(pause);
            pause = StartRoutine(HitPause(animator));
        }
        if (teacher != null) teacher.CurrentStuntHit = CanStun ? teacher.CurrentStuntHit + 1 : 0;
    }

    static IEnumerator<Wait> HitPause(Animator animator)
    {
        animator.Speed = HitPauseSpeed;
        yield return Wait.Seconds(HitPauseSeconds);
        animator.Speed = 1f;
    }
}
