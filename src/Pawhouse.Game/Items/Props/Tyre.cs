using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A tyre to put on the stand: picked up with the alert, known to the detector while carried, and
/// counting its task message both when picked up and when dropped (the stand adds its own).
/// </summary>
public sealed class Tyre : Pickables
{
    public override void ActionEvent()
    {
        base.ActionEvent();
        if (!IsCarried) return;
        if (Detector is { } d) d.CurrentPickedItem = this;
        TaskManager.Instance?.receiveMsgfromTask(TaskID);
    }

    public override void DropEvent()
    {
        base.DropEvent();
        if (Detector is { } d && d.CurrentPickedItem == this) d.CurrentPickedItem = null;
    }
}
