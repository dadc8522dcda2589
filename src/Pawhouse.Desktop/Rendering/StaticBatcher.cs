using System.Numerics;
using System.Runtime.InteropServices;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked <see cref="MeshRenderer.MergeStatic"/> into world-space meshes, grouped by
/// (layer, texture, casts shadows, patterned) and by square tiles of the world, so a whole house draws in a few
/// dozen calls and what is out of view is left out. On the way it cuts the <see cref="WallOpening"/>s out of the
/// boxes they cross, drops box faces buried in other boxes, gives every box face its own place in a lightmap atlas
/// (where its ambient occlusion is worked out per texel and the static sun shadows are baked; round shapes keep
/// occlusion per vertex), and converts colours to linear light. Rebuilt only when a static renderer or an
/// opening comes, goes, moves or is marked dirty.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    const int MaxVertices = ushort.MaxValue;
    const int MaxCellsPerSide = 40;
    /// <summary>Half size in metres under which a merged round shape is built from the coarse mesh.</summary>
    const float SmallRound = 0.4f;
    /// <summary>Metres of the square tiles merged geometry is grouped by, so what is out of view is not drawn.</summary>
    const float TileSize = 8f;
    /// <summary>Finest lightmap texel in metres; a larger scene gets coarser texels so its atlas stays within <see cref="MaxLightmapSize"/>.</summary>
    const float FinestLightmapTexel = 0.04f;
    public const int MaxLightmapSize = 2048;
    const int Gutter = 2;           // texels between faces in the atlas, filled by dilation after a bake

    internal sealed class Chunk
    {
        public required GpuMesh Mesh;
        public int Layer;
        public uint Texture;
        public bool CastShadows;
        public bool Patterned;
        /// <summary>Its faces have lightmap places, so the static sun shadows come baked.</summary>
        public bool Lightmapped;
        public Vector3 BoundsMin, BoundsMax;
    }

    readonly record struct GroupKey(int Layer, uint Texture, bool CastShadows, bool Patterned, bool Lightmapped, int TileX, int TileZ);

    /// <summary>What a member looks like once converted: linear colours and how its uvs are made.</summary>
    readonly record struct Look(Vector4 Color, Vector3 Color2, float PatternDensity, Vector2 Tiling);

    /// <summary>A rectangle of one box face (a range of its grid cells) that goes to one chunk and one lightmap place.</summary>
    struct FacePart
    {
        public int Member;
        public Matrix4x4 World;
        public Vector3 Origin, EdgeU, EdgeV, Normal, U, V, WorldNormal, Scale;
        public int Nu, Nv, I0, I1, J0, J1;
        public bool Mirrored;
        /// <summary>Other geometry comes within reach, so its texels get their ambient occlusion worked out.</summary>
        public bool Near;
        public GroupKey Key;
        public float WidthMetres, HeightMetres;
        public int RectX, RectY, RectW, RectH;
    }

    readonly List<Chunk> chunks = new();
    readonly List<MeshRenderer> members = new();
    readonly List<int> memberVersions = new();
    readonly List<WallOpening> openings = new();
    readonly List<int> openingVersions = new();
    readonly AmbientOcclusionBaker occlusion = new();
    readonly Dictionary<GroupKey, ChunkBuilder> builders = new();
    readonly List<GroupKey> builderOrder = new();
    readonly List<BoxPiece> holes = new(), scratch = new();
    readonly List<FacePart> parts = new();
    int builtStaticVersion = -1, builtOpeningVersion = -1;

    public IReadOnlyList<Chunk> Chunks => chunks;
    public int MemberCount => members.Count;

    /// <summary>Bumped on every rebuild, so whatever caches merged geometry (the static shadow map, the lightmap) knows to redraw.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>Vertices across every chunk after the last rebuild.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Texels along a side of the lightmap atlas the last rebuild laid out (0 when nothing is lightmapped).</summary>
    public int LightmapSize { get; private set; }

    /// <summary>Metres a lightmap texel covers after the last rebuild.</summary>
    public float LightmapTexel { get; private set; }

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
        parts.Clear();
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
        var firstOccluder = new int[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var world = r.Transform.LocalToWorld;
            var list = new List<BoxPiece>();
            if (r.Shape == PrimitiveShape.Box) CutOpenings(world, list);
            else list.Add(new BoxPiece(r.Mesh.BoundsCenter - r.Mesh.BoundsExtents, r.Mesh.BoundsCenter + r.Mesh.BoundsExtents));
            memberPieces[i] = list;
            firstOccluder[i] = occlusion.OccluderCount;
            for (int k = 0; k < list.Count; k++) occlusion.AddBox(world, list[k]);
        }

        var looks = new Look[members.Count];
        var materials = new GroupKey[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            looks[i] = LookOf(r);
            bool patterned = r.Pattern != SurfacePattern.None;
            materials[i] = new GroupKey(r.GameObject.Layer, patterned ? patterns.Get(r.Pattern) : textures.Get(r.Texture), r.CastShadows, patterned, false, 0, 0);
            if (r.Shape != PrimitiveShape.Box) continue;
            var world = r.Transform.LocalToWorld;
            var list = memberPieces[i];
            for (int k = 0; k < list.Count; k++) PlanBox(i, world, list[k], materials[i], firstOccluder[i], list.Count);
        }
        PackLightmap();
        BakeOcclusion();

        VertexCount = 0;
        for (int p = 0; p < parts.Count; p++) EmitPart(parts[p], looks[parts[p].Member]);
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            if (r.Shape == PrimitiveShape.Box) continue;
            r.GetWorldBounds(out var center, out _);
            r.GetWorldBounds(out _, out var extents);
            // Small round things (a plant's leaves, a table's legs) get the coarse mesh: with smooth normals the
            // facets do not show at their size, and every vertex costs a software rasteriser.
            var mesh = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) < SmallRound ? PrimitiveMeshes.GetCoarse(r.Shape) : r.Mesh;
            AppendMesh(Builder(materials[i], center), materials[i], r.Transform.LocalToWorld, mesh, looks[i]);
        }
        // Insertion order keeps rebuilds deterministic.
        for (int i = 0; i < builderOrder.Count; i++) builders[builderOrder[i]].Flush(this, builderOrder[i]);
        builders.Clear();
        builderOrder.Clear();
        parts.Clear();
    }

    /// <summary>The builder of a material's chunk in the tile holding <paramref name="point"/>.</summary>
    ChunkBuilder Builder(GroupKey material, Vector3 point)
    {
        var key = material with { TileX = (int)MathF.Floor(point.X / TileSize), TileZ = (int)MathF.Floor(point.Z / TileSize) };
        if (!builders.TryGetValue(key, out var b))
        {
            b = new ChunkBuilder();
            builders[key] = b;
            builderOrder.Add(key);
        }
        return b;
    }

    static Look LookOf(MeshRenderer r)
    {
        bool patterned = r.Pattern != SurfacePattern.None;
        return new Look(ColorSpace.Linear(r.Color), patterned ? ColorSpace.LinearRgb(r.PatternColor) : ColorSpace.LinearRgb(r.Color),
            patterned ? 1f / (r.PatternScale > 1e-3f ? r.PatternScale : 1f) : 0f, r.TextureTiling);
    }

    void CutOpenings(in Matrix4x4 world, List<BoxPiece> into)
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

    /// <summary>
    /// Plans the faces of one box piece. A face buried in other boxes (the foot of a wall in the floor) is left out;
    /// a face with other geometry within reach is split into cells no larger than <see cref="OcclusionCell"/>; a face
    /// longer than a tile is cut into parts that each go to the tile they lie in.
    /// </summary>
    void PlanBox(int member, in Matrix4x4 world, in BoxPiece piece, GroupKey material, int ownOccluders, int ownCount)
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
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            if (Hidden(world, origin, edgeU, edgeV, worldNormal)) continue;
            float lengthU = Vector3.TransformNormal(edgeU, world).Length(), lengthV = Vector3.TransformNormal(edgeV, world).Length();
            FaceBounds(world, origin, edgeU, edgeV, out var faceMin, out var faceMax);
            bool near = occlusion.AnyNear(faceMin, faceMax, ownOccluders, ownCount);
            // Occlusion lives in the lightmap, so a face needs no more vertices than its corners, unless it is longer than a tile.
            int partsU = Math.Min(MaxCellsPerSide, Math.Max(1, (int)MathF.Ceiling(lengthU / TileSize)));
            int partsV = Math.Min(MaxCellsPerSide, Math.Max(1, (int)MathF.Ceiling(lengthV / TileSize)));
            int nu = partsU, nv = partsV;
            for (int pv = 0; pv < partsV; pv++)
                for (int pu = 0; pu < partsU; pu++)
                {
                    int i0 = nu * pu / partsU, i1 = nu * (pu + 1) / partsU;
                    int j0 = nv * pv / partsV, j1 = nv * (pv + 1) / partsV;
                    var partCenter = Vector3.Transform(origin + edgeU * ((i0 + i1) * 0.5f / nu) + edgeV * ((j0 + j1) * 0.5f / nv), world);
                    parts.Add(new FacePart
                    {
                        Member = member, World = world, Origin = origin, EdgeU = edgeU, EdgeV = edgeV, Normal = n, U = u, V = v,
                        WorldNormal = worldNormal, Scale = scale, Nu = nu, Nv = nv, I0 = i0, I1 = i1, J0 = j0, J1 = j1, Mirrored = mirrored, Near = near,
                        Key = material with
                        {
                            Lightmapped = true,
                            TileX = (int)MathF.Floor(partCenter.X / TileSize), TileZ = (int)MathF.Floor(partCenter.Z / TileSize),
                        },
                        WidthMetres = lengthU * (i1 - i0) / nu, HeightMetres = lengthV * (j1 - j0) / nv,
                    });
                }
        }
    }

    /// <summary>
    /// Gives every face part a rectangle in the lightmap atlas: shelves of parts sorted by height, with a gutter
    /// between them. Texels start at <see cref="FinestLightmapTexel"/> and grow until everything fits.
    /// </summary>
    void PackLightmap()
    {
        LightmapSize = 0;
        LightmapTexel = FinestLightmapTexel;
        if (parts.Count == 0) return;
        double area = 0;
        for (int i = 0; i < parts.Count; i++) area += (parts[i].WidthMetres + 2 * Gutter * FinestLightmapTexel) * (parts[i].HeightMetres + 2 * Gutter * FinestLightmapTexel);
        int size = 256;
        while (size < MaxLightmapSize && area / (FinestLightmapTexel * FinestLightmapTexel) > size * (double)size * 0.7) size *= 2;
        float texel = MathF.Max(FinestLightmapTexel, (float)Math.Sqrt(area / (size * (double)size * 0.7)));
        var order = new int[parts.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var span = CollectionsMarshal.AsSpan(parts);
        while (true)
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i].RectW = Math.Max(1, (int)MathF.Ceiling(span[i].WidthMetres / texel));
                span[i].RectH = Math.Max(1, (int)MathF.Ceiling(span[i].HeightMetres / texel));
            }
            var heights = new int[span.Length];
            for (int i = 0; i < span.Length; i++) heights[i] = span[i].RectH;
            Array.Sort(order, (a, b) => heights[b] != heights[a] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));
            if (Shelve(span, order, size)) break;
            texel *= 1.12f;
        }
        LightmapSize = size;
        LightmapTexel = texel;
    }

    /// <summary>
    /// The share of sky every lightmap texel of a face part sees, 0..255 in an atlas the size of the lightmap's; parts
    /// with nothing near see all of it. The lightmap bake takes it in beside the sun's shadows.
    /// </summary>
    void BakeOcclusion()
    {
        int size = LightmapSize;
        if (size == 0) { LightmapOcclusion = null; return; }
        var texels = new byte[size * size];
        Array.Fill(texels, (byte)255);
        var span = parts;
        Parallel.For(0, span.Count, k =>
        {
            var part = span[k];
            if (!part.Near) return;
            for (int y = 0; y < part.RectH; y++)
            {
                float t = (part.J0 + (part.J1 - part.J0) * (y + 0.5f) / part.RectH) / part.Nv;
                for (int x = 0; x < part.RectW; x++)
                {
                    float s = (part.I0 + (part.I1 - part.I0) * (x + 0.5f) / part.RectW) / part.Nu;
                    var p = Vector3.Transform(part.Origin + part.EdgeU * s + part.EdgeV * t, part.World);
                    float v = occlusion.Visibility(p, part.WorldNormal);
                    texels[(part.RectY + y) * size + part.RectX + x] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                }
            }
        });
        LightmapOcclusion = texels;
    }

    /// <summary>Ambient occlusion per lightmap texel after the last rebuild (row 0 first), or null when nothing is lightmapped.</summary>
    public byte[]? LightmapOcclusion { get; private set; }

    static bool Shelve(Span<FacePart> span, int[] order, int size)
    {
        int x = Gutter, y = Gutter, shelf = 0;
        foreach (int i in order)
        {
            ref var p = ref span[i];
            if (p.RectW + 2 * Gutter > size) return false;
            if (x + p.RectW + Gutter > size) { x = Gutter; y += shelf + Gutter; shelf = 0; }
            if (y + p.RectH + Gutter > size) return false;
            p.RectX = x;
            p.RectY = y;
            x += p.RectW + Gutter;
            shelf = Math.Max(shelf, p.RectH);
        }
        return true;
    }

    void EmitPart(in FacePart part, in Look look)
    {
        var builder = Builder(part.Key with { TileX = 0, TileZ = 0 }, Vector3.Transform(part.Origin + part.EdgeU * ((part.I0 + part.I1) * 0.5f / part.Nu) + part.EdgeV * ((part.J0 + part.J1) * 0.5f / part.Nv), part.World));
        int columns = part.I1 - part.I0, rows = part.J1 - part.J0;
        builder.Reserve(this, part.Key, (columns + 1) * (rows + 1));
        int baseVertex = builder.VertexCount;
        float inv = LightmapSize > 0 ? 1f / LightmapSize : 0f;
        for (int j = part.J0; j <= part.J1; j++)
            for (int i = part.I0; i <= part.I1; i++)
            {
                var p = part.Origin + part.EdgeU * ((float)i / part.Nu) + part.EdgeV * ((float)j / part.Nv);
                Vector2 uv = look.PatternDensity > 0f
                    ? PatternUv(p * part.Scale, part.Normal) * look.PatternDensity
                    : new Vector2(Vector3.Dot(p, part.U) + 0.5f, 0.5f - Vector3.Dot(p, part.V)) * look.Tiling;
                var lightmap = new Vector2(
                    (part.RectX + part.RectW * (float)(i - part.I0) / columns) * inv,
                    (part.RectY + part.RectH * (float)(j - part.J0) / rows) * inv);
                AddVertex(builder, Vector3.Transform(p, part.World), part.WorldNormal, uv, lightmap, look, bakeOcclusion: false);
            }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = baseVertex + j * stride + i, b = a + 1, c = b + stride, d = a + stride;
                Triangle(builder, a, c, b, part.Mirrored);
                Triangle(builder, a, d, c, part.Mirrored);
            }
    }

    /// <summary>True when the face's corners and centre all lie inside other boxes, so nothing can see it.</summary>
    bool Hidden(in Matrix4x4 world, Vector3 origin, Vector3 edgeU, Vector3 edgeV, Vector3 worldNormal)
    {
        var lift = worldNormal * 0.004f;
        for (int k = 0; k < 5; k++)
        {
            // Corners are pulled a hair toward the centre so a neighbour that only touches an edge does not count.
            float s = k == 4 ? 0.5f : (k & 1) == 0 ? 0.01f : 0.99f;
            float t = k == 4 ? 0.5f : (k & 2) == 0 ? 0.01f : 0.99f;
            var p = Vector3.Transform(origin + edgeU * s + edgeV * t, world) + lift;
            if (!occlusion.Buried(p)) return false;
        }
        return true;
    }

    static void FaceBounds(in Matrix4x4 world, Vector3 origin, Vector3 edgeU, Vector3 edgeV, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            var p = Vector3.Transform(origin + ((k & 1) == 0 ? Vector3.Zero : edgeU) + ((k & 2) == 0 ? Vector3.Zero : edgeV), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>A round static shape, as its primitive mesh; it has no lightmap place and looks its shadows up live.</summary>
    void AppendMesh(ChunkBuilder builder, GroupKey key, in Matrix4x4 world, MeshData mesh, in Look look)
    {
        builder.Reserve(this, key, mesh.VertexCount);
        var normalMatrix = NormalMatrix(world);
        bool mirrored = world.GetDeterminant() < 0;
        var scale = Scale(world);
        int baseVertex = builder.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var local = mesh.Positions[i];
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            var uv = look.PatternDensity > 0f ? PatternUv(local * scale, mesh.Normals[i]) * look.PatternDensity : mesh.Uvs[i] * look.Tiling;
            AddVertex(builder, Vector3.Transform(local, world), n, uv, new Vector2(-1f), look, bakeOcclusion: true);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            Triangle(builder, baseVertex + idx[i], baseVertex + idx[i + 1], baseVertex + idx[i + 2], mirrored);
    }

    /// <summary>The pattern's place on a surface, in the object's metres; the instanced shader does the same sum.</summary>
    static Vector2 PatternUv(Vector3 q, Vector3 localNormal)
    {
        var a = Vector3.Abs(localNormal);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(q.Z, q.Y);
        return a.Y >= a.Z ? new Vector2(q.X, q.Z) : new Vector2(q.X, q.Y);
    }


    static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inv);
        return Matrix4x4.Transpose(inv);
    }

    static Vector3 Scale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    void AddVertex(ChunkBuilder b, Vector3 p, Vector3 n, Vector2 uv, Vector2 lightmap, in Look look, bool bakeOcclusion)
    {
        float ao = bakeOcclusion ? occlusion.Visibility(p, n) : 1f;
        var vertices = b.Vertices;
        vertices.Add(p.X); vertices.Add(p.Y); vertices.Add(p.Z);
        vertices.Add(n.X); vertices.Add(n.Y); vertices.Add(n.Z);
        vertices.Add(uv.X); vertices.Add(uv.Y);
        vertices.Add(look.Color.X); vertices.Add(look.Color.Y); vertices.Add(look.Color.Z); vertices.Add(look.Color.W);
        vertices.Add(look.Color2.X); vertices.Add(look.Color2.Y); vertices.Add(look.Color2.Z); vertices.Add(ao);
        vertices.Add(lightmap.X); vertices.Add(lightmap.Y);
        b.Min = Vector3.Min(b.Min, p);
        b.Max = Vector3.Max(b.Max, p);
    }

    /// <summary>A mirroring scale flips the winding; swapping two corners keeps the front face.</summary>
    static void Triangle(ChunkBuilder builder, int a, int b, int c, bool mirrored)
    {
        var indices = builder.Indices;
        indices.Add((ushort)a);
        indices.Add((ushort)(mirrored ? c : b));
        indices.Add((ushort)(mirrored ? b : c));
    }

    /// <summary>Vertices and triangles of one chunk being built; flushed to the GPU when full and at the end.</summary>
    sealed class ChunkBuilder
    {
        public readonly List<float> Vertices = new();
        public readonly List<ushort> Indices = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        public int VertexCount => Vertices.Count / GpuMesh.FloatsPerVertex;

        /// <summary>Makes room for <paramref name="count"/> more vertices, flushing first when the 16-bit indices would run out.</summary>
        public void Reserve(StaticBatcher owner, GroupKey key, int count)
        {
            if (VertexCount + count > MaxVertices) Flush(owner, key);
        }

        public void Flush(StaticBatcher owner, GroupKey key)
        {
            if (Indices.Count > 0)
            {
                owner.chunks.Add(new Chunk
                {
                    Mesh = new GpuMesh(CollectionsMarshal.AsSpan(Vertices), CollectionsMarshal.AsSpan(Indices)),
                    Layer = key.Layer, Texture = key.Texture, CastShadows = key.CastShadows, Patterned = key.Patterned,
                    Lightmapped = key.Lightmapped, BoundsMin = Min, BoundsMax = Max,
                });
                owner.VertexCount += VertexCount;
            }
            Vertices.Clear();
            Indices.Clear();
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
        }
    }

    void DisposeChunks()
    {
        foreach (var c in chunks) c.Mesh.Dispose();
        chunks.Clear();
    }

    public void Dispose() => DisposeChunks();
}
