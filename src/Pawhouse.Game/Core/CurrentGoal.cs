using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Core;

/// <summary>
/// Marks the place the player is sent to (the goal ring): while it is active, the HUD's edge arrow
/// points at it whenever it is off screen. The latest one switched on is the current goal.
/// </summary>
public sealed class CurrentGoal : Component
{
    // The goals of one run, oldest first; the world keeps them.
    sealed class ShownGoals
    {
        public readonly List<CurrentGoal> List = new();
    }

    /// <summary>Metres above the object's origin that the arrow aims at (the beacon, not the floor).</summary>
    public float AimHeight = 1f;

    public static CurrentGoal? Active
    {
        get
        {
            var shown = World.Current?.State<ShownGoals>().List;
            return shown is { Count: > 0 } ? shown[^1] : null;
        }
    }

    public Vector3 AimPoint => Transform.Position + Vector3.UnitY * AimHeight;

    List<CurrentGoal> Shown => GameObject.World!.State<ShownGoals>().List;

    protected override void OnEnable()
    {
        var shown = Shown;
        shown.Remove(this);
        shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);
}
