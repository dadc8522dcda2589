using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Prank;

/// <summary>
/// The prank victim: taps on her hit boxes hit her, enough stunning hits in a row stun her, and her
/// controller's "Stun" and "ActionPerform" bools say when she is busy (the bar reads them).
/// </summary>
public sealed class Teacher : Component
{
    public const string ShockState = "Shock";
    public const string StunState = "Stun";
    public const string IdleState = "Idle";
    public const string StunBool = "Stun";
    public const string ActionPerformBool = "ActionPerform";
    public const float CrossFadeSeconds = 0.1f;
    /// <summary>The stun's cross-fade, as a fraction of the state's length.</summary>
    public const float StunFade = 0.1f;

    /// <summary>
    /// The developer's shock key (E plays "Shock"). It is off in a player's run and comes on only
    /// once the developer console has been opened (the window host sets it).
    /// </summary>
    public static bool DeveloperKeys { get; set; }

    public Camera? camera;
    /// <summary>Draws the x-ray skeleton view over the main view while its depth is above the main camera's.</summary>
    public Camera? SkeletonCamera;
    public Animator? Skeleton;
    public ParticleSystem? HitParticle;
    public ParticleSystem? StunParticle;
    public int StuntHitCount = 5;
    public int CurrentStuntHit;
    public bool Stun;
    public bool Action;
    [Engine.Scenes.LayerMaskField] public int TeacherLayer;
    public Animator? m_Animator;
    public AnimationEventSound? sound;
    public TapManager? tapManager;
    public PrankManager? prankManager;

    static readonly int StunHash = Animator.StringToHash(StunBool);
    static readonly int ActionHash = Animator.StringToHash(ActionPerformBool);

    Action<Vector3>? tap;

    /// <summary>Body hits that landed and stuns that followed, for the run report.</summary>
    public int Hits { get; private set; }
    public int Stuns { get; private set; }

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        CurrentStuntHit = 0;
        tap = Tap;
    }

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
        sound ??= GetComponent<AnimationEventSound>();
        prankManager ??= GetComponent<PrankManager>() ?? PrankManager.Instance;
        tapManager ??= TapManager.Instance;
        camera ??= Camera.Main;
    }

    protected override void Update()
    {
        if (DeveloperKeys && InputSystem.GetButtonDown(InputNames.Action))
        {
            m_Animator?.CrossFadeInFixedTime(ShockState, CrossFadeSeconds);
            Skeleton?.CrossFadeInFixedTime(ShockState, CrossFadeSeconds);
        }
        if (m_Animator != null && m_Animator.HasController)
        {
            Stun = m_Animator.GetBool(StunHash);
            Action = m_Animator.GetBool(ActionHash);
        }
        if (StunParticle != null && StunParticle.GameObject.ActiveSelf != Stun) StunParticle.GameObject.SetActive(Stun);
        tapManager?.Tap(tap!);
    }

    /// <summary>A tap at a screen position: a hit when it lands on one of her hit boxes.</summary>
    public void Tap(Vector3 TapPosition)
    {
        if (Stun || Action || (prankManager != null && prankManager.HasInteractable) || camera == null) return;
        var ray = camera.ScreenPointToRay(new Vector2(TapPosition.X, TapPosition.Y));
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, TeacherLayer)) return;
        var part = hit.Collider?.GetComponent<BodyHit>();
        if (part == null) return;
        part.Reaction();
        HitReaction(hit.Point);
        if (prankManager != null && !prankManager.TutorialisDone)
        {
            prankManager.Tutorial?.GameObject.SetActive(false);
            prankManager.TutorialisDone = true;
        }
    }

    /// <summary>The sparks and sound of a hit at <paramref name="hit"/>, and the stun once enough stunning hits have landed.</summary>
    [Engine.Events.Bindable]
    public void HitReaction(Vector3 hit)
    {
        Hits++;
        if (HitParticle != null)
        {
            HitParticle.Transform.Position = hit;
            HitParticle.Play();
        }
        sound?.HitSoundEffect();
        if (CurrentStuntHit >= StuntHitCount)
        {
            m_Animator?.CrossFade(StunState, StunFade);
            CurrentStuntHit = 0;
            Stuns++;
        }
    }

    /// <summary>Animation event: the skeleton camera's depth; above the main camera's it shows the x-ray view.</summary>
    [Bindable]
    public void ShockEffect(float value)
    {
        if (SkeletonCamera == null) return;
        SkeletonCamera.Depth = value;
        // An overlay behind the main view is covered by it, so it need not draw at all.
        float mainDepth = camera != null ? camera.Depth : 0f;
        SkeletonCamera.Enabled = value > mainDepth;
    }
}
