/*
 * Lets assertions accept vectors within a straight-line distance of each other.
 */
using System.Numerics;

namespace Pawhouse.Engine.Tests.Navigation;

internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    readonly float tolerance;

    public Vec3Tolerance(float tolerance) => this.tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Constant, because vectors that compare equal must hash alike.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
