using System.Numerics;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Merges the renderers marked <see cref="MeshRenderer.MergeStatic"/> into world-space meshes, one group per
/// (layer, texture, casts shadows), so a whole house draws in a handful of calls. Rebuilt only when a static
/// renderer comes, goes, moves or is marked dirty.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    const int MaxVertices = ushort.MaxValue;

    internal sealed class Chunk
    {
        public required GpuMesh Mesh;
        public int Layer;
        public uint Texture;
        public bool CastShadows;
    }

    readonly List<Chunk> chunks = new();
    readonly List<MeshRenderer> members = new();
    readonly List<int> memberVersions = new();
    int builtStaticVersion = -1;

    public IReadOnlyList<Chunk> Chunks => chunks;
    public int MemberCount => members.Count;

    /// <summary>True when the renderer is drawn through a merged mesh rather than one by one.</summary>
    public static bool Qualifies(MeshRenderer r)
        => r.MergeStatic && r.Color.A >= 1f && r.Emission.R <= 0f && r.Emission.G <= 0f && r.Emission.B <= 0f;

    public void Update(TextureCache textures)
    {
        if (builtStaticVersion == MeshRenderer.StaticVersion && !AnyMoved()) return;
        Rebuild(textures);
    }

    bool AnyMoved()
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i].Transform.Version != memberVersions[i]) return true;
        return false;
    }

    void Rebuild(TextureCache textures)
    {
        builtStaticVersion = MeshRenderer.StaticVersion;
        DisposeChunks();
        members.Clear();
        memberVersions.Clear();
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!Qualifies(r)) continue;
            members.Add(r);
            memberVersions.Add(r.Transform.Version);
        }
        // Group order keeps each group's objects together; a stable sort keeps rebuilds deterministic.
        var groups = new Dictionary<(int layer, uint tex, bool cast), List<MeshRenderer>>();
        foreach (var r in members)
        {
            var key = (r.GameObject.Layer, textures.Get(r.Texture), r.CastShadows);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var vertices = new List<float>();
        var indices = new List<ushort>();
        foreach (var (key, list) in groups)
        {
            vertices.Clear(); indices.Clear();
            foreach (var r in list)
            {
                var mesh = r.Mesh;
                if (vertices.Count / GpuMesh.FloatsPerVertex + mesh.VertexCount > MaxVertices)
                {
                    Flush(key, vertices, indices);
                }
                Append(r, mesh, vertices, indices);
            }
            Flush(key, vertices, indices);
        }
    }

    void Flush((int layer, uint tex, bool cast) key, List<float> vertices, List<ushort> indices)
    {
        if (indices.Count == 0) return;
        chunks.Add(new Chunk
        {
            Mesh = new GpuMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)),
            Layer = key.layer, Texture = key.tex, CastShadows = key.cast,
        });
        vertices.Clear(); indices.Clear();
    }

    static void Append(MeshRenderer r, MeshData mesh, List<float> vertices, List<ushort> indices)
    {
        var m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int baseVertex = vertices.Count / GpuMesh.FloatsPerVertex;
        var c = r.Color;
        var tiling = r.TextureTiling;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], m);
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            var uv = mesh.Uvs[i] * tiling;
            vertices.Add(p.X); vertices.Add(p.Y); vertices.Add(p.Z);
            vertices.Add(n.X); vertices.Add(n.Y); vertices.Add(n.Z);
            vertices.Add(uv.X); vertices.Add(uv.Y);
            vertices.Add(c.R); vertices.Add(c.G); vertices.Add(c.B); vertices.Add(c.A);
        }
        bool mirrored = m.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // A mirroring scale flips the winding; swap two corners to keep the front face.
            indices.Add((ushort)(baseVertex + idx[i]));
            indices.Add((ushort)(baseVertex + idx[mirrored ? i + 2 : i + 1]));
            indices.Add((ushort)(baseVertex + idx[mirrored ? i + 1 : i + 2]));
        }
    }

    void DisposeChunks()
    {
        foreach (var c in chunks) c.Mesh.Dispose();
        chunks.Clear();
    }

    public void Dispose() => DisposeChunks();
}
