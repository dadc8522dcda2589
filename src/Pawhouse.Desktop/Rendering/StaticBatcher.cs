using System.Numerics;
using System.Runtime.InteropServices;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked <see cref="MeshRenderer.MergeStatic"/> into world-space meshes, one group per
/// (layer, texture, casts shadows, patterned), so a whole house draws in a handful of calls. On the way it cuts
/// the <see cref="WallOpening"/>s out of the boxes they cross, splits large box faces into a grid and bakes
/// ambient occlusion into those vertices, and converts colours to linear light. Rebuilt only when a static
/// renderer or an opening comes, goes, moves or is marked dirty.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    const int MaxVertices = ushort.MaxValue;
    /// <summary>Largest side, in metres, of the cells box faces are split into, so baked occlusion has vertices to live on.</summary>
    const float OcclusionCell = 0.3f;
    const int MaxCellsPerSide = 48;

    internal sealed class Chunk
    {
        public required GpuMesh Mesh;
        public int Layer;
        public uint Texture;
        public bool CastShadows;
        public bool Patterned;
        public Vector3 BoundsMin, BoundsMax;
    }

    readonly record struct GroupKey(int Layer, uint Texture, bool CastShadows, bool Patterned);

    /// <summary>What a member looks like once converted: linear colours and how its uvs are made.</summary>
    readonly record struct Look(Vector4 Color, Vector3 Color2, float PatternDensity, Vector2 Tiling);

    readonly List<Chunk> chunks = new();
    readonly List<MeshRenderer> members = new();
    readonly List<int> memberVersions = new();
    readonly List<WallOpening> openings = new();
    readonly List<int> openingVersions = new();
    readonly AmbientOcclusionBaker occlusion = new();
    readonly List<float> vertices = new();
    readonly List<ushort> indices = new();
    readonly List<BoxPiece> pieces = new(), holes = new(), scratch = new();
    int builtStaticVersion = -1, builtOpeningVersion = -1;
    Vector3 flushMin, flushMax;

    public IReadOnlyList<Chunk> Chunks => chunks;
    public int MemberCount => members.Count;

    /// <summary>Bumped on every rebuild, so whatever caches merged geometry (the static shadow map) knows to redraw.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>Vertices across every chunk after the last rebuild.</summary>
    public int VertexCount { get; private set; }

    /// <summary>True when the renderer is drawn through a merged mesh rather than one by one.</summary>
    public static bool Qualifies(MeshRenderer r)
        => r.MergeStatic && r.Mirror == null && r.Color.A >= 1f && r.Emission.R <= 0f && r.Emission.G <= 0f && r.Emission.B <= 0f;

    public void Update(TextureCache textures, PatternTextures patterns)
    {
        if (builtStaticVersion == MeshRenderer.StaticVersion && builtOpeningVersion == WallOpening.Version && !AnyMoved()) return;
        Rebuild(textures, patterns);
    }

    bool AnyMoved()
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i].Transform.Version != memberVersions[i]) return true;
        for (int i = 0; i < openings.Count; i++)
            if (openings[i].Transform.Version != openingVersions[i]) return true;
        return false;
    }

    void Rebuild(TextureCache textures, PatternTextures patterns)
    {
        builtStaticVersion = MeshRenderer.StaticVersion;
        builtOpeningVersion = WallOpening.Version;
        BuildVersion++;
        DisposeChunks();
        members.Clear();
        memberVersions.Clear();
        openings.Clear();
        openingVersions.Clear();
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!Qualifies(r)) continue;
            members.Add(r);
            memberVersions.Add(r.Transform.Version);
        }
        for (int i = 0; i < WallOpening.Active.Count; i++)
        {
            openings.Add(WallOpening.Active[i]);
            openingVersions.Add(WallOpening.Active[i].Transform.Version);
        }

        // Everything merged blocks sky for everything else, so occluders go in before any vertex is baked.
        occlusion.Clear();
        var memberPieces = new List<BoxPiece>[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var world = r.Transform.LocalToWorld;
            var list = new List<BoxPiece>();
            if (r.Shape == PrimitiveShape.Box) CutOpenings(r, world, list);
            else list.Add(new BoxPiece(r.Mesh.BoundsCenter - r.Mesh.BoundsExtents, r.Mesh.BoundsCenter + r.Mesh.BoundsExtents));
            memberPieces[i] = list;
            for (int k = 0; k < list.Count; k++) occlusion.AddBox(world, list[k]);
        }

        // Group order keeps each group's objects together; insertion order keeps rebuilds deterministic.
        var groups = new Dictionary<GroupKey, List<int>>();
        var order = new List<GroupKey>();
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            bool patterned = r.Pattern != SurfacePattern.None;
            var key = new GroupKey(r.GameObject.Layer, patterned ? patterns.Get(r.Pattern) : textures.Get(r.Texture), r.CastShadows, patterned);
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<int>(); order.Add(key); }
            list.Add(i);
        }
        VertexCount = 0;
        foreach (var key in order)
        {
            BeginChunk();
            foreach (int i in groups[key])
            {
                var r = members[i];
                var look = LookOf(r);
                var world = r.Transform.LocalToWorld;
                if (r.Shape == PrimitiveShape.Box)
                {
                    var list = memberPieces[i];
                    for (int k = 0; k < list.Count; k++) AppendBox(key, world, list[k], look);
                }
                else AppendMesh(key, world, r.Mesh, look);
            }
            Flush(key);
        }
    }

    static Look LookOf(MeshRenderer r)
    {
        bool patterned = r.Pattern != SurfacePattern.None;
        return new Look(ColorSpace.Linear(r.Color), patterned ? ColorSpace.LinearRgb(r.PatternColor) : ColorSpace.LinearRgb(r.Color),
            patterned ? 1f / (r.PatternScale > 1e-3f ? r.PatternScale : 1f) : 0f, r.TextureTiling);
    }

    void CutOpenings(MeshRenderer r, in Matrix4x4 world, List<BoxPiece> into)
    {
        into.Add(BoxPiece.Unit);
        if (openings.Count == 0) return;
        holes.Clear();
        Matrix4x4.Invert(world, out var toBox);
        for (int i = 0; i < openings.Count; i++)
        {
            var hole = BoxCutter.HoleInFrame(openings[i].WorldMatrix, toBox);
            if (hole is { } h && h.Overlaps(BoxPiece.Unit)) holes.Add(h);
        }
        if (holes.Count > 0) BoxCutter.Cut(into, holes, scratch);
    }

    void BeginChunk()
    {
        vertices.Clear();
        indices.Clear();
        flushMin = new Vector3(float.MaxValue);
        flushMax = new Vector3(float.MinValue);
    }

    void Flush(GroupKey key)
    {
        if (indices.Count > 0)
        {
            chunks.Add(new Chunk
            {
                Mesh = new GpuMesh(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices)),
                Layer = key.Layer, Texture = key.Texture, CastShadows = key.CastShadows, Patterned = key.Patterned,
                BoundsMin = flushMin, BoundsMax = flushMax,
            });
            VertexCount += vertices.Count / GpuMesh.FloatsPerVertex;
        }
        BeginChunk();
    }

    void Reserve(GroupKey key, int vertexCount)
    {
        if (vertices.Count / GpuMesh.FloatsPerVertex + vertexCount > MaxVertices) Flush(key);
    }

    /// <summary>The six faces of one box piece, each split into cells no larger than <see cref="OcclusionCell"/>.</summary>
    void AppendBox(GroupKey key, in Matrix4x4 world, in BoxPiece piece, in Look look)
    {
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0;
        var scale = Scale(world);
        var center = (piece.Min + piece.Max) * 0.5f;
        var half = (piece.Max - piece.Min) * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The same face axes as the primitive box, so textures sit the same way on a cut box.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            float hu = MathF.Abs(Vector3.Dot(half, u)), hv = MathF.Abs(Vector3.Dot(half, v));
            var faceCenter = center + n * MathF.Abs(Vector3.Dot(half, n));
            var origin = faceCenter - u * hu - v * hv;
            var edgeU = u * (2f * hu);
            var edgeV = v * (2f * hv);
            int nu = Cells(Vector3.TransformNormal(edgeU, world).Length());
            int nv = Cells(Vector3.TransformNormal(edgeV, world).Length());
            Reserve(key, (nu + 1) * (nv + 1));
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            int baseVertex = vertices.Count / GpuMesh.FloatsPerVertex;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                {
                    var p = origin + edgeU * ((float)i / nu) + edgeV * ((float)j / nv);
                    Vector2 uv = look.PatternDensity > 0f
                        ? PatternUv(p * scale, n) * look.PatternDensity
                        : new Vector2(Vector3.Dot(p, u) + 0.5f, 0.5f - Vector3.Dot(p, v)) * look.Tiling;
                    AddVertex(Vector3.Transform(p, world), worldNormal, uv, look);
                }
            int stride = nu + 1;
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int a = baseVertex + j * stride + i, b = a + 1, c = b + stride, d = a + stride;
                    Triangle(a, c, b, mirrored);
                    Triangle(a, d, c, mirrored);
                }
        }
    }

    void AppendMesh(GroupKey key, in Matrix4x4 world, MeshData mesh, in Look look)
    {
        Reserve(key, mesh.VertexCount);
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0;
        var scale = Scale(world);
        int baseVertex = vertices.Count / GpuMesh.FloatsPerVertex;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var local = mesh.Positions[i];
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            var uv = look.PatternDensity > 0f ? PatternUv(local * scale, mesh.Normals[i]) * look.PatternDensity : mesh.Uvs[i] * look.Tiling;
            AddVertex(Vector3.Transform(local, world), n, uv, look);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            Triangle(baseVertex + idx[i], baseVertex + idx[i + 1], baseVertex + idx[i + 2], mirrored);
    }

    /// <summary>The pattern's place on a surface, in the object's metres; the instanced shader does the same sum.</summary>
    static Vector2 PatternUv(Vector3 q, Vector3 localNormal)
    {
        var a = Vector3.Abs(localNormal);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(q.Z, q.Y);
        return a.Y >= a.Z ? new Vector2(q.X, q.Z) : new Vector2(q.X, q.Y);
    }

    static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / OcclusionCell - 1e-3f), 1, MaxCellsPerSide);

    static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inv);
        return Matrix4x4.Transpose(inv);
    }

    static Vector3 Scale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    void AddVertex(Vector3 p, Vector3 n, Vector2 uv, in Look look)
    {
        float ao = occlusion.Visibility(p, n);
        vertices.Add(p.X); vertices.Add(p.Y); vertices.Add(p.Z);
        vertices.Add(n.X); vertices.Add(n.Y); vertices.Add(n.Z);
        vertices.Add(uv.X); vertices.Add(uv.Y);
        vertices.Add(look.Color.X); vertices.Add(look.Color.Y); vertices.Add(look.Color.Z); vertices.Add(look.Color.W);
        vertices.Add(look.Color2.X); vertices.Add(look.Color2.Y); vertices.Add(look.Color2.Z); vertices.Add(ao);
        flushMin = Vector3.Min(flushMin, p);
        flushMax = Vector3.Max(flushMax, p);
    }

    /// <summary>A mirroring scale flips the winding; swapping two corners keeps the front face.</summary>
    void Triangle(int a, int b, int c, bool mirrored)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)(mirrored ? c : b));
        indices.Add((ushort)(mirrored ? b : c));
    }

    void DisposeChunks()
    {
        foreach (var c in chunks) c.Mesh.Dispose();
        chunks.Clear();
    }

    public void Dispose() => DisposeChunks();
}
