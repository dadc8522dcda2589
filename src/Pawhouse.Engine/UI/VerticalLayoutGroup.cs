namespace Pawhouse.Engine.UI;

/// <summary>Children stacked top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}
