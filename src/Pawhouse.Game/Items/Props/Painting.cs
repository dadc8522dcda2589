using Pawhouse.Engine.Physics;

namespace Pawhouse.Game.Items;

/// <summary>A painting on the wall: a use raises the alert and knocks it down (its body falls free) for good.</summary>
public sealed class Painting : Dropables
{
    public Rigidbody? body;

    public override void StartUp()
    {
        base.StartUp();
        body ??= GetComponent<Rigidbody>();
    }

    public override void SpecificOnInteract()
    {
        base.SpecificOnInteract();
        if (body != null)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
        GameObject.Layer = Layers.IgnoreRaycast;
    }
}
