using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A place that takes one kind of carried item (a tool box, a grinder, a tyre stand). Looked at
/// while the pet carries an item it accepts, it stands its own use behind the item's drop on the
/// action button, so one press throws the item and then takes it. Any other carried thing, and a
/// carried plain item, leaves the button as it is: the drop stays bound.
/// </summary>
public abstract class ReceivingPlace : Dropables
{
    /// <summary>The accepted item seen while the place was looked at; taken on use.</summary>
    public IInteract? CurrentItem;
    /// <summary>Where a taken item is parked (the model behaviour of <see cref="Receive"/>).</summary>
    public Transform? DropPos;

    /// <summary>True while looking at it with an item it will take.</summary>
    public bool IsWaiting => CurrentItem != null;

    public override string ActionVerb => "Put in";

    /// <summary>Whether this place takes <paramref name="carried"/>.</summary>
    public abstract bool Accepts(IInteract carried);

    public override void OnDetect()
    {
        var detector = Detector;
        var carried = detector?.CurrentPickedItem;
        if (detector == null || carried == null || !Accepts(carried)) return;
        useAction ??= ActionEvent;
        detector.RemoveActionListener(useAction);
        detector.AddActionListener(useAction);
        showHighlight(true);
        CurrentItem = carried;
    }

    public override void GotUnDetect()
    {
        showHighlight(false);
        if (useAction != null) Detector?.RemoveActionListener(useAction);
        CurrentItem = null;
    }

    /// <summary>Runs after the carried item's own drop: takes the remembered item.</summary>
    public override void ActionEvent()
    {
        var item = CurrentItem;
        if (item == null) return;
        showHighlight(false);
        CurrentItem = null;
        if (useAction != null) Detector?.RemoveActionListener(useAction);
        Receive(item);
    }

    /// <summary>
    /// Takes the item: parked at <see cref="DropPos"/> (kinematic, out of every ray), then the
    /// events and the item's own task message.
    /// </summary>
    protected virtual void Receive(IInteract item)
    {
        var parent = DropPos ?? Transform;
        item.Transform.SetParent(parent, false);
        item.Transform.LocalPosition = Vector3.Zero;
        var body = item.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        Pickables.SetLayers(item.Transform, Layers.IgnoreRaycast);
        OnClickEvents.Invoke();
        TaskManager.Instance?.receiveMsgfromTask(item.TaskID);
    }
}
