namespace Pawhouse.Game.Items;

/// <summary>Fresh meat: carried like a bone, and known to the detector while carried so the grinder can take it.</summary>
public sealed class FreshMeat : Bone
{
    public override void ActionEvent()
    {
        base.ActionEvent();
        if (IsCarried && Detector is { } d) d.CurrentPickedItem = this;
    }

    public override void DropEvent()
    {
        base.DropEvent();
        if (Detector is { } d && d.CurrentPickedItem == this) d.CurrentPickedItem = null;
    }
}
