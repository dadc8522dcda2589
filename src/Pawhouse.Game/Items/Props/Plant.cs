using System.Numerics;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Items;

/// <summary>
/// A plant the pet pushes over: a use raises the alert and pushes it along <see cref="DropOffset"/>
/// (turned with the plant) with <see cref="Force"/> for one physics step.
/// </summary>
public sealed class Plant : Dropables
{
    /// <summary>Radius (m) within which a waypoint animal is confused by the plant.</summary>
    public const float ConfuseRadius = 4f;
    /// <summary>The layer waypoint animals are found on.</summary>
    public const int AnimalLayer = 9;

    /// <summary>Direction of the push in the plant's own frame.</summary>
    public Vector3 DropOffset;
    public float Force = 2f;
    /// <summary>How far above the body's middle the push lands, in metres (0: a flat push that only slides it).</summary>
    public float PushHeight;
    public Rigidbody? body;

    bool pushPending;
    readonly Collider[] nearby = new Collider[8];

    public override void StartUp()
    {
        base.StartUp();
        body ??= GetComponent<Rigidbody>();
    }

    public override void SpecificOnInteract()
    {
        base.SpecificOnInteract();
        pushPending = true;
    }

    protected override void FixedUpdate()
    {
        if (!pushPending) return;
        pushPending = false;
        if (body == null) return;
        body.IsKinematic = false;
        var force = Force * Vector3.Transform(DropOffset, Transform.Rotation);
        body.AddForce(force, ForceMode.Force);
        // The pet shoves the leaves, not the pot: the push lands PushHeight above the body's middle,
        // so a tall plant tips over instead of sliding across the floor upright.
        body.AddTorque(Vector3.Cross(Vector3.Transform(new Vector3(0f, PushHeight, 0f), Transform.Rotation), force), ForceMode.Force);
    }

    /// <summary>Confuses the first waypoint animal the query finds within reach, if any.</summary>
    [Bindable]
    public override void MakeTheAiCatConfuse()
    {
        int n = Physics.OverlapSphere(Transform.Position, ConfuseRadius, nearby, 1 << AnimalLayer);
        if (n == 0) return;
        var animal = nearby[0].GetComponent<IWaypointAnimal>();
        Array.Clear(nearby, 0, n);
        animal?.CatGotConfused();
    }

    /// <summary>Sets the marker to the plant's first child (an editing aid).</summary>
    public void GetHudEditor()
    {
        if (Transform.ChildCount > 0) Hud = Transform.GetChild(0).GameObject;
    }
}
