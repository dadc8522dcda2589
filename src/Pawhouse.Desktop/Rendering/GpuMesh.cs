/*
 * Packs indexed triangles into one interleaved vertex buffer and one index buffer, both recorded
 * in a vertex array that a draw only has to bind. FromMeshData turns separate position, normal and
 * uv arrays into that layout and hands the result to the constructor, which uploads it once. The
 * layout exists twice, as offsets in SetVertexLayout and as writes in FromMeshData, and both must
 * change together with FloatsPerVertex.
 */
using Pawhouse.Engine.Rendering;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// An indexed triangle mesh on the GPU. Vertices are interleaved: position, normal, uv, colour (linear), detail
/// (second colour, ambient visibility) and the place in the lightmap (negative for none), <see cref="FloatsPerVertex"/>
/// floats; per-instance attributes are bound at draw time.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 18;
    /// <summary>
    /// InstanceBuffer fills ten locations from 5, so 5 to 14, which makes 15 the first one free.
    /// </summary>
    public const uint LightmapLocation = 15;
    const int Stride = FloatsPerVertex * sizeof(float);

    public uint Vao { get; private set; }
    uint vbo, ebo;
    public int IndexCount { get; }

    public GpuMesh(ReadOnlySpan<float> vertices, ReadOnlySpan<ushort> indices)
    {
        IndexCount = indices.Length;
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        // The upload leaves the buffer bound, and the attribute pointers set next capture
        // whichever buffer is bound then.
        fixed (float* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        SetVertexLayout();
        // Loaded while the vertex array is bound, because the array remembers its index buffer.
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public static void SetVertexLayout()
    {
        Attribute(0, 3, 0);
        Attribute(1, 3, 3);
        Attribute(2, 2, 6);
        Attribute(3, 4, 8);
        Attribute(4, 4, 12);
        Attribute(LightmapLocation, 2, 16);
    }

    static void Attribute(uint location, int size, int floatOffset)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, floatOffset * sizeof(float));
        Rlgl.EnableVertexAttribute(location);
    }

    public static GpuMesh FromMeshData(MeshData mesh)
    {
        var v = new float[mesh.VertexCount * FloatsPerVertex];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            int o = i * FloatsPerVertex;
            var p = mesh.Positions[i]; var n = mesh.Normals[i]; var uv = mesh.Uvs[i];
            v[o] = p.X; v[o + 1] = p.Y; v[o + 2] = p.Z;
            v[o + 3] = n.X; v[o + 4] = n.Y; v[o + 5] = n.Z;
            v[o + 6] = uv.X; v[o + 7] = uv.Y;
            // Colour and detail become 1, which is neutral wherever they multiply.
            for (int k = 8; k < 16; k++) v[o + k] = 1;
            v[o + 16] = -1; v[o + 17] = -1;
        }
        return new GpuMesh(v, mesh.Indices);
    }

    public void Dispose()
    {
        // Vao doubles as the disposed mark, so a second call frees nothing twice.
        if (Vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
    }
}
