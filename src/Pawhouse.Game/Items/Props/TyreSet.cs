using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// The tyre stand: takes a carried tyre, fires its events (the scene shows the mounted tyre) and
/// counts its own task message on every use. The tyre itself stays where its throw lands.
/// </summary>
public sealed class TyreSet : ReceivingPlace
{
    public override bool Accepts(IInteract carried) => carried is Tyre;

    protected override void Receive(IInteract item)
    {
        if (Detector is { } d && d.CurrentPickedItem == item) d.CurrentPickedItem = null;
        OnClickEvents.Invoke();
        TaskManager.Instance?.receiveMsgfromTask(TaskID);
    }
}
