using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A chew bone (and the others of its family): picking it up raises no alert and counts its task
/// message; throwing it is the plain throw without a message, and then <see cref="Pickables.OnDrop"/> fires.
/// </summary>
public class Bone : Pickables
{
    public override void SpecificOnInteract() { }

    public override void ActionEvent()
    {
        base.ActionEvent();
        if (IsCarried) TaskManager.Instance?.receiveMsgfromTask(TaskID);
    }

    public override void DropEvent()
    {
        ReleaseFromMouth(Detector);
        AddForce();
        FinishDrop();
        OnDrop.Invoke();
    }
}
