using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Prank;

/// <summary>
/// A device an <see cref="InteractablePrank"/> puts beside the victim: it waits for the player's
/// tap, reacts once, and removes itself <see cref="DestroyTime"/> seconds later. While it is alive
/// the prank bar is locked.
/// </summary>
public class InteractableObject : Component
{
    public float DestroyTime = 2f;
    [Engine.Scenes.LayerMaskField] public int InteractableLayer;
    public TapManager? tapManager;
    public Teacher? teacher;
    public Animator? m_Animator;
    public Collider? collider;
    public Camera? camera;
    /// <summary>Set by the reaction; a used device ignores taps.</summary>
    public bool Used;
    /// <summary>Not used.</summary>
    public float PauseSpeed = 0.1f;
    /// <summary>Not used.</summary>
    public float PauseDelay = 0.5f;
    /// <summary>The tap-here hand (the manager's).</summary>
    public RectTransform? Tutorial;
    public Vector3 TutorialOffset;
    public PrankManager? prank;

    Action<Vector3>? tap;
    bool counted;

    /// <summary>Times this device was set off (0 or 1).</summary>
    public int Reactions { get; private set; }

    public string TutorialKey => GameObject.Name + PrankKeys.TutorialIsDoneSuffix;

    protected override void Awake() => tap = Tap;

    protected override void Start()
    {
        tapManager ??= TapManager.Instance;
        prank ??= PrankManager.Instance;
        teacher ??= FindFirst<Teacher>();
        camera ??= teacher?.camera ?? Camera.Main;
        collider ??= GetComponent<Collider>();
        m_Animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        prank ??= PrankManager.Instance;
        if (prank == null) return;
        // A count, not a flag: with two devices in the room the first one leaving must not unlock the bar.
        if (!counted) { prank.InteractableAdded(); counted = true; }
        Tutorial = prank.Tutorial;
        if (Tutorial == null) return;
        if (Progress.GetInt(TutorialKey) == 1) Tutorial.GameObject.SetActive(false);
        else
        {
            Tutorial.GameObject.SetActive(true);
            // The hand is this device's now: the manager stops keeping it on the victim's head.
            prank.TutorialisDone = true;
            Progress.SetInt(TutorialKey, 1);
        }
    }

    protected override void OnDisable()
    {
        if (counted && prank != null && prank.IsAlive) prank.InteractableRemoved();
        counted = false;
    }

    protected override void Update()
    {
        if (tap != null) tapManager?.Tap(tap);
        if (Tutorial != null && !Used) prank?.SetTutorial(Transform.Position + TutorialOffset);
    }

    /// <summary>A tap at a screen position: sets this device off when the ray hits one of its own colliders.</summary>
    public void Tap(Vector3 TapPosition)
    {
        if (Used || camera == null) return;
        var ray = camera.ScreenPointToRay(new Vector2(TapPosition.X, TapPosition.Y));
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, InteractableLayer)) return;
        // Every device hears every tap; only the one whose collider was struck reacts.
        var owner = hit.Collider?.GetComponentInParent<InteractableObject>();
        if (!ReferenceEquals(owner, this)) return;
        Reaction();
    }

    [Bindable]
    public virtual void Reaction()
    {
        Used = true;
        Reactions++;
        Destroy(GameObject, DestroyTime);
        if (Tutorial != null && Tutorial.GameObject.ActiveSelf) Tutorial.GameObject.SetActive(false);
    }

    /// <summary>Animation event: a slow-motion moment.</summary>
    public void TakePause() => SlowMotionManager.Instance?.StartSlowMotion();
}
