namespace Pawhouse.Game.Ads.Sdk;

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    TopCenter,
    TopLeft,
    TopRight,
    BottomLeft,
    CenterLeft,
}
