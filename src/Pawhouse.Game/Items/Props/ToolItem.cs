namespace Pawhouse.Game.Items;

/// <summary>
/// A tool to put away: picked up with the alert and known to the detector while carried, so the
/// tool box can take it; its drop sends no message (the tool box sends the tool's message).
/// </summary>
public sealed class ToolItem : Pickables
{
    public override void ActionEvent()
    {
        base.ActionEvent();
        if (IsCarried && Detector is { } d) d.CurrentPickedItem = this;
    }

    public override void DropEvent()
    {
        var detector = Detector;
        ReleaseFromMouth(detector);
        AddForce();
        FinishDrop();
        if (detector != null && detector.CurrentPickedItem == this) detector.CurrentPickedItem = null;
    }
}
