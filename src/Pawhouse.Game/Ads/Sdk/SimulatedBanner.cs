using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>Told when the player clicks a banner or medium rectangle.</summary>
internal interface IAdViewOwner
{
    void ViewClicked(SimulatedBanner view);
}

/// <summary>A banner or medium rectangle of a simulated network: a rectangle at its position and size with a label.</summary>
public sealed class SimulatedBanner : Component
{
    public Text? Label;

    internal IAdViewOwner? Owner;
    internal string UnitId = "";

    public RectTransform Rect => GetComponent<RectTransform>()!;

    /// <summary>Places the view: anchored and pivoted at its screen position, sized in canvas units.</summary>
    internal void Place(AdViewPosition position, float width, float height)
    {
        var (anchor, pivot) = position switch
        {
            AdViewPosition.TopLeft => (new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1)),
            AdViewPosition.TopRight => (new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(1, 1)),
            AdViewPosition.BottomLeft => (new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 0)),
            AdViewPosition.CenterLeft => (new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f)),
            _ => (new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0.5f, 1)),
        };
        var rect = Rect;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        rect.SizeDelta = new System.Numerics.Vector2(width, height);
    }

    /// <summary>The banner's button.</summary>
    [Bindable]
    public void Click() => Owner?.ViewClicked(this);
}
