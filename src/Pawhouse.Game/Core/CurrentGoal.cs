using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Core;

/// <summary>
/// Marks the place the player is sent to (the goal ring): while it is active, the HUD's edge arrow
/// points at it whenever it is off screen. The latest one switched on is the current goal.
/// </summary>
public sealed class CurrentGoal : Component
{
    static readonly List<CurrentGoal> Shown = new();

    /// <summary>Metres above the object's origin that the arrow aims at (the beacon, not the floor).</summary>
    public float AimHeight = 1f;

    public static CurrentGoal? Active => Shown.Count > 0 ? Shown[^1] : null;

    public Vector3 AimPoint => Transform.Position + Vector3.UnitY * AimHeight;

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);
}
