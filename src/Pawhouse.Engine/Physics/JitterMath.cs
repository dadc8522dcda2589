/*
 * Copies components across unchanged, with no axis flip or rescaling, and adds stateless helpers
 * for extents and tolerant comparison.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Pawhouse.Engine.Physics;

/// <summary>Conversions between our System.Numerics types and Jitter's single-precision math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// Compares squared lengths, so 1e-10 means points closer than 0.00001 units; a NaN component
    /// gives false.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    /// <summary>
    /// q and -q are the same rotation, hence the Abs; both inputs must be unit length for the
    /// threshold to hold.
    /// </summary>
    public static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
