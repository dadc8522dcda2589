/*
 * Normalises the direction once at construction, so GetPoint can treat its distance as true
 * length.
 */
using System.Numerics;

namespace Pawhouse.Engine.Mathx;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        // A near-zero or NaN length fails this test and gives +Z.
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
