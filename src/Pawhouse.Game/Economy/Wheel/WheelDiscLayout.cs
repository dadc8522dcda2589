using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>
/// Turns a wheel drawn in the UI, whose rectangles cannot rotate: every child sits on a circle at its
/// own angle (its local z angle, degrees counter-clockwise from the top) plus the disc's angle, so
/// turning the disc's local z angle turns the ring of sectors.
/// </summary>
public sealed class WheelDiscLayout : Component
{
    /// <summary>Radius of the ring, in the UI's reference units.</summary>
    public float Radius = 300f;

    readonly List<(Transform child, float angle)> placed = new();

    protected override void Start() => Collect();

    void Collect()
    {
        placed.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            placed.Add((c, c.LocalEulerAngles.Z));
        }
    }

    /// <summary>The disc's turn in degrees (its local z angle).</summary>
    public float Angle => Transform.LocalEulerAngles.Z;

    protected override void LateUpdate()
    {
        if (placed.Count != Transform.ChildCount) Collect();
        float disc = Angle;
        for (int i = 0; i < placed.Count; i++)
        {
            var (child, angle) = placed[i];
            float a = (angle + disc) * MathF.PI / 180f;
            child.LocalPosition = new Vector3(-MathF.Sin(a) * Radius, MathF.Cos(a) * Radius, 0f);
        }
    }
}
