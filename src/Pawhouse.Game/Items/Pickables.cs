using System.Numerics;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Localization;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A thing the pet carries in its mouth: detected it binds the action button to a pick-up; carried
/// it hangs at the hold point on the carried layer with its collider off and its body kinematic,
/// and the button throws it along the view. A thrown item is armed to stun the first human it
/// strikes, and a breakable one shatters on its next contact.
/// </summary>
public class Pickables : IInteract
{
    /// <summary>Where the item sits on the hold point: a quarter unit to its right.</summary>
    public static readonly Vector3 HoldOffset = new(0.25f, 0f, 0f);
    public const string TutorialSuffix = "Tutorial";

    public Outline? outline;
    public bool IsHighlightable = true;
    /// <summary>Fired when the item is picked up.</summary>
    public EventList OnClickEvents = new();
    /// <summary>Fired on drop by the kinds that say so; the plain drop does not.</summary>
    public EventList OnDrop = new();
    public Collider? Col;
    public Rigidbody? rigid;
    /// <summary>x and y are added to the throw impulse's world x and y; z scales the view direction.</summary>
    public Vector3 DropForce = new(0f, 2f, 6f);
    /// <summary>Shatters on its first contact after a drop.</summary>
    public bool Breakable;
    /// <summary>After a drop it can be picked again; otherwise it is spent.</summary>
    public bool Reusable;
    /// <summary>Shows the throw arc while carried and is armed to stun on drop.</summary>
    public bool Shootable = true;
    /// <summary>Carried at half its size instead of with its rotation reset.</summary>
    public bool DivideScale;
    /// <summary>The part that shatters; the item itself when unset.</summary>
    public Transform? Mesh;
    public AudioClip? BreakClip;

    Action? pickAction;
    Action? dropAction;
    Vector3 restScale;
    bool restScaleKnown;

    protected static Player_Detection? Detector => Player_Detection.Instance;

    /// <summary>True while an item is in the pet's mouth.</summary>
    protected static bool Interacting => Detector is { Interacting: true };

    public bool IsCarried => Detector is { } d && d.CarriedItem == this;

    public override string ActionVerb => "Pick up";

    /// <summary>What the action button does to it while it is carried, for the prompt and the pick-up hint.</summary>
    public virtual string CarriedVerb => Player_Detection.ThrowVerb;

    protected override void Awake()
    {
        pickAction = ActionEvent;
        dropAction = DropEvent;
    }

    protected override void Start() => StartUp();

    protected override void OnDisable()
    {
        showHighlight(false);
        Detector?.Forget(this);
    }

    /// <summary>Start-up: collider and body from the item, the detectable layer, the outline.</summary>
    public virtual void StartUp()
    {
        Col ??= GetComponent<Collider>();
        rigid ??= GetComponent<Rigidbody>();
        GameObject.Layer = GameLayers.DetectableItem;
        if (Breakable && Mesh == null) Mesh = Transform;
        SetOutLine();
    }

    public virtual void SetOutLine()
    {
        if (!IsHighlightable || outline != null) return;
        outline = Outline.AttachHidden(GameObject);
    }

    public void showHighlight(bool status)
    {
        if (outline != null) outline.Enabled = status;
    }

    public override void OnDetect()
    {
        if (Interacting) return;
        SetActionBtn(pickAction ?? ActionEvent);
        showHighlight(true);
    }

    public override void GotUnDetect()
    {
        if (!Interacting) Detector?.HideActionButton();
        showHighlight(false);
    }

    /// <summary>Makes <paramref name="action"/> the action button's only handler and shows the button.</summary>
    public virtual void SetActionBtn(Action action) => Detector?.SetActionButton(action);

    public override string GetItemName() => Interacting ? "" : Localization.Get(ItemName);

    /// <summary>Pick-up.</summary>
    public override void ActionEvent()
    {
        var detector = Detector;
        if (detector == null || detector.CarriedItem != null) return;
        detector.Interacting = true;
        detector.CarriedItem = this;
        SpecificOnInteract();
        PositionSetting();
        if (DivideScale)
        {
            // Half of its own size, however often it is picked up: it never shrinks away.
            if (!restScaleKnown) { restScale = Transform.LocalScale; restScaleKnown = true; }
            Transform.LocalScale = restScale * 0.5f;
        }
        else Transform.LocalRotation = Quaternion.Identity;
        ChangeTheLayers(GameLayers.CarriedItem);
        SetActionBtn(dropAction ?? DropEvent);
        if (Col != null) Col.Enabled = false;
        if (rigid != null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
            rigid.IsKinematic = true;
        }
        showHighlight(false);
        OnClickEvents.Invoke();
        if (Shootable) detector.SetTragectory(true, DropForce, ThrowMass);
        Hud?.SetActive(false);
    }

    /// <summary>The mass the throw divides its impulse by; the arc uses the same.</summary>
    public float ThrowMass => rigid != null && rigid.Mass > 0 ? rigid.Mass : 1f;

    /// <summary>Hangs the item at the hold point in the pet's mouth.</summary>
    public virtual void PositionSetting()
    {
        var holder = Detector?.UiRef.ItemHolder;
        if (holder == null) return;
        Transform.SetParent(holder.Transform, false);
        Transform.LocalPosition = HoldOffset;
    }

    /// <summary>The alert: picking a thing up makes a noise the main human comes after.</summary>
    public override void SpecificOnInteract()
    {
        var pet = GameManager.Instance?.Player;
        var granny = Manager.Instance?.GrannyAI;
        if (pet != null && granny != null) granny.ItemFallDetection(pet);
    }

    /// <summary>Drop and throw.</summary>
    public virtual void DropEvent()
    {
        var detector = Detector;
        ReleaseFromMouth(detector);
        TaskManager.Instance?.receiveMsgfromTask(TaskID);
        AddForce();
        FinishDrop();
    }

    /// <summary>Drop steps 1-2: out of the mouth, button hidden, collider and dynamic body back.</summary>
    protected void ReleaseFromMouth(Player_Detection? detector)
    {
        Transform.SetParent(null, true);
        if (detector != null)
        {
            detector.Interacting = false;
            if (detector.CarriedItem == this) detector.CarriedItem = null;
            detector.HideActionButton();
        }
        if (Col != null) Col.Enabled = true;
        if (rigid != null) rigid.IsKinematic = false;
    }

    /// <summary>Drop steps 5-7: armed to break, its layer after the drop, armed to stun.</summary>
    protected void FinishDrop()
    {
        if (Breakable) Break();
        ChangeTheLayers(Reusable ? GameLayers.DetectableItem : Layers.IgnoreRaycast);
        if (Shootable) LikeABulletInTheHole();
    }

    /// <summary>The throw: view direction × z plus (x, y, 0), as an impulse; then the arc hides.</summary>
    public void AddForce()
    {
        var detector = Detector;
        if (rigid != null && detector is not { GentleDrop: true })
        {
            var forward = ThrowArcVisualizer.ViewForward();
            var impulse = forward * DropForce.Z + new Vector3(DropForce.X, DropForce.Y, 0f);
            rigid.AddForce(impulse, ForceMode.Impulse);
        }
        detector?.SetTragectory(false, DropForce, ThrowMass);
    }

    /// <summary>Arms the shatter on the next contact.</summary>
    public void Break()
    {
        var mesh = Mesh ?? Transform;
        if (mesh.GameObject.GetComponent<Collider>() == null)
            mesh.GameObject.AddComponent<BoxCollider>();
        var breaker = GetComponent<BreakOnCollision>() ?? GameObject.AddComponent<BreakOnCollision>();
        breaker.Mesh = mesh;
        breaker.breakClip = BreakClip;
        breaker.breakForce = 0f;
        GameObject.Layer = Layers.IgnoreRaycast;
    }

    public virtual void LikeABulletInTheHole()
    {
        if (GetComponent<LikeABullet>() == null) GameObject.AddComponent<LikeABullet>();
    }

    /// <summary>The item and every active descendant go to <paramref name="val"/>.</summary>
    public override void ChangeTheLayers(int val) => SetLayers(Transform, val);

    internal static void SetLayers(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveSelf) SetLayers(c, layer);
        }
    }

    public override void MakeTheAiCatConfuse() { }

    public override void SpecialAction() { }

    public virtual void ShowMesh(bool status) { }

    /// <summary>True until this item's hint has been shown once.</summary>
    public bool IsFirstTime() => !Progress.HasKey(ItemName + TutorialSuffix);

    public void DisplayTutorial() => Progress.SetInt(ItemName + TutorialSuffix, 1);
}
