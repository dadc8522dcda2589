namespace Pawhouse.Game.Items;

/// <summary>The tool box: takes a carried tool, parks it at its drop point and counts the tool's own task message.</summary>
public sealed class ToolBox : ReceivingPlace
{
    public override bool Accepts(IInteract carried) => carried is ToolItem;
}
