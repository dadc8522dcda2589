namespace Pawhouse.Game.Prank;

/// <summary>Whether a thrown device is checking for hits.</summary>
public enum ColliderState
{
    Closed = 0,
    Open = 1,
    Colliding = 2,
}
