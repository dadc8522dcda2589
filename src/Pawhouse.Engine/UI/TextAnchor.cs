namespace Pawhouse.Engine.UI;

/// <summary>Nine alignment positions inside a rectangle, used by text and by layout groups.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 across: how far along the free horizontal space the content sits.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 downwards: how far along the free vertical space (from the top) the content sits.</summary>
    public static float Vertical(this TextAnchor a) => (int)a / 3 * 0.5f;
}
