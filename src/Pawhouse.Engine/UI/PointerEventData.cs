using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>
/// The pointer as handlers see it. One instance is reused for every event, so read it during
/// the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse (or the first touch), then one per further finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels from the top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement; positive y scrolls towards the top of a list.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the pointer went down on (the hit one, before bubbling), or null.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object under the pointer now, or null.</summary>
    public GameObject? HoveredObject { get; internal set; }

    public bool IsDragging { get; internal set; }
}
