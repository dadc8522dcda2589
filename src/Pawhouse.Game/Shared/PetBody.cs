using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Controllers;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game;

/// <summary>
/// Shows the chosen pet (dog or cat), feeds its walk animation from the controller's speed, keeps
/// its head out of the first-person view and bobs the paws seen at the bottom of the screen.
/// </summary>
public sealed class PetBody : Component
{
    /// <summary>Layer of the pet's own head: the first-person camera does not draw it.</summary>
    public const int OwnHeadLayer = GameLayers.PetHead;

    [Required] public GameObject DogBody = null!;
    [Required] public GameObject CatBody = null!;
    [Required] public FirstPersonController Controller = null!;
    public Transform? LeftPaw;
    public Transform? RightPaw;
    /// <summary>Speed at which the walk parameter reaches 1 (a run).</summary>
    public float RunSpeed = 4.6f;

    Animator? animator;
    Vector3 leftRest, rightRest;
    float phase;

    /// <summary>0 cat, 1 dog; the dog until a character has been chosen.</summary>
    public static bool DogChosen => !Progress.HasKey("Character") || Progress.GetInt("Character") != 0;

    protected override void Awake()
    {
        // The look sensitivity the settings store is the game's key, not the engine controller's.
        Controller.SensitivityKey = Keys.Senstivity;
        bool dog = DogChosen;
        DogBody.SetActive(dog);
        CatBody.SetActive(!dog);
        var body = dog ? DogBody : CatBody;
        animator = body.GetComponent<Animator>();
        if (LeftPaw != null) leftRest = LeftPaw.LocalPosition;
        if (RightPaw != null) rightRest = RightPaw.LocalPosition;
    }

    protected override void Start()
    {
        var body = DogChosen ? DogBody : CatBody;
        // The neck carries the head and the collar, which would fill the first-person view.
        var rig = body.GetComponent<Characters.CharacterModel>()?.Rig;
        var head = rig?.GetJoint("Neck") ?? rig?.GetJoint("Head");
        if (head != null) SetLayer(head, OwnHeadLayer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    protected override void Update()
    {
        float speed = Controller.CurrentSpeed;
        animator?.SetFloat("Walk", Math.Clamp(speed / RunSpeed, 0f, 1f), 0.1f, Time.DeltaTime);
        phase += speed * Time.DeltaTime * 5f;
        float swing = MathF.Min(speed, 3f) * 0.012f;
        if (LeftPaw != null) LeftPaw.LocalPosition = leftRest + new Vector3(0, MathF.Max(0, MathF.Sin(phase)) * swing, MathF.Sin(phase) * swing);
        if (RightPaw != null) RightPaw.LocalPosition = rightRest + new Vector3(0, MathF.Max(0, -MathF.Sin(phase)) * swing, -MathF.Sin(phase) * swing);
    }
}
