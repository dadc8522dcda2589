using System.Numerics;

namespace Pawhouse.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector, GL clip space) and an optional seventh, for culling bounds.</summary>
internal struct Frustum
{
    Vector4 p0, p1, p2, p3, p4, p5, extra;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { p0 = c4 + c1, p1 = c4 - c1, p2 = c4 + c2, p3 = c4 - c2, p4 = c4 + c3, p5 = c4 - c3, extra = new Vector4(0, 0, 0, 1) };
    }

    /// <summary>The same frustum that also leaves out what lies wholly on the negative side of <paramref name="plane"/> (a mirror's back).</summary>
    public readonly Frustum WithPlane(Vector4 plane) => this with { extra = plane };

    public readonly bool Intersects(Vector3 center, Vector3 extents)
        => Inside(p0, center, extents) && Inside(p1, center, extents) && Inside(p2, center, extents)
        && Inside(p3, center, extents) && Inside(p4, center, extents) && Inside(p5, center, extents) && Inside(extra, center, extents);

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float r = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, c) + p.W >= -r;
    }
}
