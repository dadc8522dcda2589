using System.Numerics;

namespace Pawhouse.Engine.Rendering;

/// <summary>The primitive meshes, generated once on first use and shared by the renderer and anyone else.</summary>
public static class PrimitiveMeshes
{
    // Around the axis of round shapes, and pole to pole on the sphere (per half on the capsule).
    const int Segments = 24, Rings = 12;
    const int CoarseSegments = 10, CoarseRings = 6;

    static readonly MeshData[] meshes =
    {
        BuildBox(), BuildSphere(Segments, Rings), BuildCapsule(Segments, Rings), BuildCylinder(Segments), BuildPlane(),
    };

    // Far or small round shapes: a tenth of the triangles and the same silhouette at a few pixels.
    static readonly MeshData[] coarse =
    {
        meshes[0], BuildSphere(CoarseSegments, CoarseRings), BuildCapsule(CoarseSegments, CoarseRings), BuildCylinder(CoarseSegments), meshes[4],
    };

    public static int Count => meshes.Length;

    public static MeshData Get(PrimitiveShape shape) => meshes[(int)shape];

    /// <summary>The same shape with fewer segments, for objects seen far away or small.</summary>
    public static MeshData GetCoarse(PrimitiveShape shape) => coarse[(int)shape];

    static MeshData BuildBox()
    {
        var b = new Builder();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes spanning the face, chosen so u x v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        }
        return b.Build();
    }

    static MeshData BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        // u = +X, v = +Z, and u x v = -Y in a plain cross product, so the quad is wound the other way.
        b.Quad(i0, i0 + 3, i0 + 2, i0 + 1);
        return b.Build();
    }

    static MeshData BuildSphere(int segments, int rings)
    {
        var b = new Builder();
        Lathe(b, segments, rings, ring =>
        {
            float phi = MathF.PI * ring / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            return (n * 0.5f, n, 1f - (float)ring / rings);
        });
        return b.Build();
    }

    static MeshData BuildCapsule(int segments, int rings)
    {
        var b = new Builder();
        // rings/2+1 rows on the top hemisphere, the same on the bottom one shifted down by the straight part.
        int rows = (rings / 2 + 1) * 2;
        Lathe(b, segments, rows - 1, row =>
        {
            bool top = row <= rings / 2;
            int k = top ? row : row - 1;
            float phi = MathF.PI * k / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            var p = n * 0.5f + new Vector2(0, top ? 0.5f : -0.5f);
            return (p, n, 1f - (p.Y + 1f) * 0.5f);
        });
        return b.Build();
    }

    static MeshData BuildCylinder(int segments)
    {
        var b = new Builder();
        // Side with its own normals, then flat caps so the edges stay crisp.
        Lathe(b, segments, 1, row => (new Vector2(0.5f, row == 0 ? 1f : -1f), new Vector2(1, 0), row));
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 1f : -1f;
            var n = new Vector3(0, y, 0);
            int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                b.Add(d * 0.5f + n, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                int a0 = centre + 1 + s, a1 = a0 + 1;
                b.Triangle(centre, a0, a1, n);
            }
        }
        return b.Build();
    }

    /// <summary>Sweeps a profile (radius, height), its normal and v around the Y axis.</summary>
    static void Lathe(Builder b, int segments, int rows, Func<int, (Vector2 point, Vector2 normal, float v)> profile)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            var (p, n, v) = profile(r);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float sin = MathF.Sin(a), cos = MathF.Cos(a);
                b.Add(new Vector3(p.X * sin, p.Y, p.X * cos), Vector3.Normalize(new Vector3(n.X * sin, n.Y, n.X * cos)), new Vector2((float)s / segments, v));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                b.QuadFacing(a, a + 1, c + 1, c);
            }
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<ushort> indices = new();

        public int VertexCount => positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p); normals.Add(n); uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>A quad a-b-c-d turning counter-clockwise about its normal in a plain (right-hand rule) cross product.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            // Reverse to our front-face order: Cross(b - a, c - a) must point inward.
            Tri(a, c, b); Tri(a, d, c);
        }

        /// <summary>A quad of any order, wound to face its vertices' normals; drops degenerate halves at poles.</summary>
        public void QuadFacing(int a, int b, int c, int d)
        {
            TriFacing(a, b, c);
            TriFacing(a, c, d);
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(cross, outward) > 0) Tri(a, c, b); else Tri(a, b, c);
        }

        void TriFacing(int a, int b, int c)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-12f) return;
            Triangle(a, b, c, normals[a] + normals[b] + normals[c]);
        }

        void Tri(int a, int b, int c) { indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c); }

        public MeshData Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
