using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Items;

/// <summary>
/// The collar of a knocked-down human, shown while she lies stunned: the pet takes it in its mouth
/// and drags her, her body hanging from it. Letting go puts her down where her body hung, the handle
/// back at her neck, and stuns her again there. It drives the human it belongs to (the
/// <see cref="Enemy"/> above <see cref="RootParent"/>), not whichever one the scene calls its main human.
/// </summary>
/// <remarks>
/// The handle carries the body itself: the held piece follows it each physics step and the limbs
/// hang from that piece by their own joints. A <see cref="fixedJoint"/> on the handle is kept
/// released (a weld to a carried, kinematic handle does not hold a ragdoll in this physics).
/// The handle lives on the "Item" layer, and while any handle is out that layer and the humans'
/// ("Enemy") pass through each other, so a collar resting inside her body's pieces never pushes
/// them about. Handles are counted: the last one to go puts the collisions back, so two handles
/// never undo each other.
/// </remarks>
public sealed class GrabFromTheNeck : Pickables
{
    /// <summary>Where the hanging body's joint sits below the handle, in metres.</summary>
    public const float HangBelow = 0.05f;
    public static readonly Vector3 UpOffset = new(0f, 0.5f, 0f);
    /// <summary>The ragdoll body taken when <see cref="ConnectedBody"/> is not set.</summary>
    public const string DefaultBone = "Chest";

    public FixedJoint? fixedJoint;
    public Rigidbody? ConnectedBody;
    public Transform? RootParent;
    public bool AddUpOffset = true;

    public Transform? MyParent;
    public Vector3 Pos;
    public Quaternion Rot = Quaternion.Identity;
    public Transform? PelvisParent;

    /// <summary>The human whose collar this is.</summary>
    public Enemy? Human { get; private set; }
    public bool IsDragging { get; private set; }
    bool counted;

    sealed class HandleCount { public int Active; }

    public const string LetGoVerb = "Let go";

    /// <summary>She is dragged, never thrown: no throw arc, no stun on release.</summary>
    public GrabFromTheNeck() => Shootable = false;

    public override string CarriedVerb => LetGoVerb;

    /// <summary>Handles out in this run.</summary>
    public static int ActiveHandles => World.Current?.State<HandleCount>().Active ?? 0;

    protected override void OnEnable()
    {
        if (counted || GameObject.World is not { } world) return;
        counted = true;
        if (world.State<HandleCount>().Active++ == 0 && Physics.World != null)
            Physics.IgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!counted || GameObject.World is not { } world) return;
        counted = false;
        var count = world.State<HandleCount>();
        if (count.Active > 0 && --count.Active == 0 && Physics.World != null)
            Physics.IgnoreLayerCollision(GameLayers.Item, GameLayers.Enemy, false);
    }

    public override void StartUp()
    {
        base.StartUp();
        // The collar rests at her neck, inside her body's pieces: on the "Item" layer it never
        // pushes them (those collisions are off while it is out), and the pet's eyes look for it there.
        GameObject.Layer = GameLayers.Item;
        if (Detector is { } detector) detector.DetectLayer |= 1 << GameLayers.Item;
        fixedJoint ??= GetComponent<FixedJoint>();
        if (fixedJoint != null) { fixedJoint.ConnectedBody = null; fixedJoint.Enabled = false; }
        Human = RootParent != null ? RootParent.GameObject.GetComponent<Enemy>() : GetComponentInParent<Enemy>();
        RootParent ??= Human?.Transform;
        if (ConnectedBody == null && RootParent != null)
            ConnectedBody = RootParent.GameObject.GetComponentInChildren<RagdollBones>(true)?.BodyOf(DefaultBone);
        MyParent = Transform.Parent;
        Pos = Transform.LocalPosition;
        Rot = Transform.LocalRotation;
        PelvisParent = ConnectedBody?.Transform.Parent;
    }

    public override void ActionEvent()
    {
        base.ActionEvent();
        if (!IsCarried) return;
        IsDragging = true;
        if (ConnectedBody != null)
        {
            // The whole body comes up to the mouth together, limbs keeping their pose: moving the
            // held piece alone would tear it from the limbs jointed to it.
            var offset = HangPoint - ConnectedBody.Transform.Position;
            var limbs = Human?.ragdoll?.rigidbodies;
            if (limbs != null && limbs.Contains(ConnectedBody))
                foreach (var limb in limbs) { if (limb != rigid) MoveBy(limb, offset); }
            else MoveBy(ConnectedBody, offset);
            ConnectedBody.Transform.SetParent(null, true);
            // The carried handle holds the piece itself, each physics step (a weld to a carried,
            // kinematic handle does not hold a ragdoll), and the limbs hang from it by their joints.
            ConnectedBody.IsKinematic = true;
        }
        // Into the drag without the stun's exit: her collar stays out while she hangs from it.
        Human?.ChangeState(new DragState(), false);
    }

    Vector3 HangPoint => Transform.Position - new Vector3(0f, HangBelow, 0f);

    protected override void FixedUpdate()
    {
        if (IsDragging && ConnectedBody != null) ConnectedBody.MovePosition(HangPoint);
    }

    static void MoveBy(Rigidbody body, Vector3 offset)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(body.Transform.Position + offset, body.Transform.Rotation);
    }

    /// <summary>Letting go: nothing is thrown, she is put down where her body hangs.</summary>
    public override void DropEvent()
    {
        var detector = Detector;
        IsDragging = false;
        if (RootParent != null && ConnectedBody != null)
        {
            var at = ConnectedBody.Transform.Position;
            // Her feet go under the body, on the floor she was dragged over, still upright.
            RootParent.Position = new Vector3(at.X, RootParent.Position.Y, at.Z);
        }
        if (fixedJoint != null) { fixedJoint.Enabled = false; fixedJoint.ConnectedBody = null; }
        if (ConnectedBody != null) ConnectedBody.IsKinematic = false;
        if (ConnectedBody != null && PelvisParent != null)
        {
            ConnectedBody.Transform.SetParent(PelvisParent, true);
            if (AddUpOffset) ConnectedBody.Transform.LocalPosition = UpOffset;
        }
        Transform.SetParent(MyParent, false);
        Transform.LocalPosition = Pos;
        Transform.LocalRotation = Rot;
        if (detector != null)
        {
            detector.Interacting = false;
            if (detector.CarriedItem == this) detector.CarriedItem = null;
            detector.HideActionButton();
            detector.SetTragectory(false, DropForce, ThrowMass);
        }
        if (Col != null) Col.Enabled = true;
        ChangeTheLayers(Reusable ? GameLayers.Item : Layers.IgnoreRaycast);
        GameObject.SetActive(false);
        Human?.ChangeStateToStunState();
    }
}
