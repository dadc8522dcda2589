using System.Numerics;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// The names a scene file may give a UI rectangle's anchors (<c>anchor: top-left</c>) and pivot
/// (<c>pivot: top</c>), in place of the numbers. Anchors are y-up: (0, 0) is the parent's bottom-left.
/// </summary>
public static class AnchorPresets
{
    static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Anchors = new(StringComparer.Ordinal)
    {
        ["top-left"] = (new(0, 1), new(0, 1)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["top-right"] = (new(1, 1), new(1, 1)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["bottom-left"] = (new(0, 0), new(0, 0)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0)),
        // Stretched across the parent's width, at its top, middle or bottom; or along its height.
        ["top-stretch"] = (new(0, 1), new(1, 1)),
        ["middle-stretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["bottom-stretch"] = (new(0, 0), new(1, 0)),
        ["stretch-left"] = (new(0, 0), new(0, 1)),
        ["stretch-center"] = (new(0.5f, 0), new(0.5f, 1)),
        ["stretch-right"] = (new(1, 0), new(1, 1)),
        ["stretch"] = (new(0, 0), new(1, 1)),
    };

    public static IEnumerable<string> Names => Anchors.Keys;

    public static bool TryAnchor(string name, out Vector2 min, out Vector2 max)
    {
        if (Anchors.TryGetValue(name, out var a)) { (min, max) = a; return true; }
        min = max = default;
        return false;
    }

    /// <summary>A pivot by the name of one of the nine points (the stretching presets name none).</summary>
    public static bool TryPoint(string name, out Vector2 point)
    {
        if (Anchors.TryGetValue(name, out var a) && a.Min == a.Max) { point = a.Min; return true; }
        point = default;
        return false;
    }
}
