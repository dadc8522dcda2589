using System.Numerics;

namespace Pawhouse.Desktop.Rendering;

/// <summary>A box in some frame, by its corners.</summary>
internal readonly record struct BoxPiece(Vector3 Min, Vector3 Max)
{
    public static readonly BoxPiece Unit = new(new Vector3(-0.5f), new Vector3(0.5f));

    public bool Overlaps(in BoxPiece o)
        => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;
}

/// <summary>
/// Cuts box-shaped holes out of a box, all in the box's own frame, leaving at most six boxes per hole:
/// the slabs either side of the hole along X, then along Y within the hole's X span, then along Z within both.
/// </summary>
internal static class BoxCutter
{
    const float Thinnest = 1e-4f;

    /// <summary>Replaces <paramref name="pieces"/> with what is left of them once every hole is taken out.</summary>
    public static void Cut(List<BoxPiece> pieces, List<BoxPiece> holes, List<BoxPiece> scratch)
    {
        for (int h = 0; h < holes.Count; h++)
        {
            var hole = holes[h];
            scratch.Clear();
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (!p.Overlaps(hole)) { scratch.Add(p); continue; }
                var min = p.Min;
                var max = p.Max;
                Add(scratch, min, new Vector3(hole.Min.X, max.Y, max.Z));
                Add(scratch, new Vector3(hole.Max.X, min.Y, min.Z), max);
                float x0 = MathF.Max(min.X, hole.Min.X), x1 = MathF.Min(max.X, hole.Max.X);
                Add(scratch, new Vector3(x0, min.Y, min.Z), new Vector3(x1, hole.Min.Y, max.Z));
                Add(scratch, new Vector3(x0, hole.Max.Y, min.Z), new Vector3(x1, max.Y, max.Z));
                float y0 = MathF.Max(min.Y, hole.Min.Y), y1 = MathF.Min(max.Y, hole.Max.Y);
                Add(scratch, new Vector3(x0, y0, min.Z), new Vector3(x1, y1, hole.Min.Z));
                Add(scratch, new Vector3(x0, y0, hole.Max.Z), new Vector3(x1, y1, max.Z));
            }
            pieces.Clear();
            pieces.AddRange(scratch);
        }
    }

    static void Add(List<BoxPiece> into, Vector3 min, Vector3 max)
    {
        if (max.X - min.X < Thinnest || max.Y - min.Y < Thinnest || max.Z - min.Z < Thinnest) return;
        into.Add(new BoxPiece(min, max));
    }

    /// <summary>
    /// The hole a world-space unit box (<paramref name="openingToWorld"/>) makes in the frame of another
    /// (<paramref name="worldToBox"/>), or null when the two are not turned the same way (within about a degree).
    /// </summary>
    public static BoxPiece? HoleInFrame(in Matrix4x4 openingToWorld, in Matrix4x4 worldToBox)
    {
        var m = openingToWorld * worldToBox;
        // Each of the opening's axes must lie along one of the box's axes.
        if (!AxisAligned(m.M11, m.M12, m.M13) || !AxisAligned(m.M21, m.M22, m.M23) || !AxisAligned(m.M31, m.M32, m.M33)) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoxPiece(min, max);
    }

    static bool AxisAligned(float x, float y, float z)
    {
        float len = MathF.Sqrt(x * x + y * y + z * z);
        if (len < 1e-6f) return false;
        float largest = MathF.Max(MathF.Abs(x), MathF.Max(MathF.Abs(y), MathF.Abs(z)));
        return largest / len > 0.9998f;
    }
}
