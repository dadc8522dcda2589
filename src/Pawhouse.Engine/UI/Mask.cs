namespace Pawhouse.Engine.UI;

/// <summary>Clips everything under this object to its rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : UiBehaviour
{
    /// <summary>Whether this object's own image still draws (a scroll view's background).</summary>
    public bool ShowMaskGraphic = true;
}
