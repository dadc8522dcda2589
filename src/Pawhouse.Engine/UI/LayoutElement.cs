namespace Pawhouse.Engine.UI;

/// <summary>Overrides the size a layout group gives this object, or takes it out of the group's layout.</summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>Reference units; below zero means "use the rectangle's own size".</summary>
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public bool IgnoreLayout;
}
