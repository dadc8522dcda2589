/*
 * Gathers camera-facing triangles in a CPU array and draws them with one unindexed call. AddQuad
 * and AddSegment each append two triangles through Add, and Draw uploads whatever has gathered
 * since the last Clear. Clear only resets the count, so the array and the GPU buffer keep their
 * size from frame to frame. Add's float order has to agree with the layout GpuMesh.SetVertexLayout
 * declares.
 */
using System.Numerics;
using Pawhouse.Engine.Mathx;
using Raylib_cs;
using Color = Pawhouse.Engine.Mathx.Color;

namespace Pawhouse.Desktop.Rendering;

/// <summary>Camera-facing quads (particles) and ribbons (lines) rebuilt every frame into one dynamic buffer.</summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    float[] data = new float[GpuMesh.FloatsPerVertex * 6 * 256];
    int vertexCount;
    uint vao, vbo;
    int gpuFloats;

    public int VertexCount => vertexCount;

    public void Clear() => vertexCount = 0;

    /// <summary>A square of side <paramref name="size"/> centred on <paramref name="center"/>, facing the camera.</summary>
    public void AddQuad(Vector3 center, Vector3 right, Vector3 up, float size, Color color)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var a = center - r - u; var b = center + r - u; var c = center + r + u; var d = center - r + u;
        Add(a, new Vector2(0, 0), color); Add(b, new Vector2(1, 0), color); Add(c, new Vector2(1, 1), color);
        Add(a, new Vector2(0, 0), color); Add(c, new Vector2(1, 1), color); Add(d, new Vector2(0, 1), color);
    }

    /// <summary>A flat segment from p to q, widened sideways to face <paramref name="eye"/>.</summary>
    public void AddSegment(Vector3 p, Vector3 q, Vector3 eye, float width, Color color)
    {
        var along = q - p;
        var toEye = eye - (p + q) * 0.5f;
        var side = Vector3.Cross(along, toEye);
        float len = side.Length();
        // A segment of no length, or one seen end-on, has no sideways direction; leaving here
        // avoids dividing by a length near zero.
        if (len < 1e-8f) return;
        // Dividing by len makes the cross product a unit vector, so side ends up half the width
        // long: 0.1 for a width of 0.2.
        side *= width * 0.5f / len;
        var centre = new Vector2(0.5f, 0.5f);
        // Both windings are drawn (culling is off for sprites), so the order only has to be consistent.
        Add(p - side, centre, color); Add(p + side, centre, color); Add(q + side, centre, color);
        Add(p - side, centre, color); Add(q + side, centre, color); Add(q - side, centre, color);
    }

    void Add(Vector3 p, Vector2 uv, Color c)
    {
        int o = vertexCount * GpuMesh.FloatsPerVertex;
        // One doubling is enough because a single vertex is added at a time; the starting array
        // holds 1536 vertices, so the 257th quad triggers the first.
        if (o + GpuMesh.FloatsPerVertex > data.Length) Array.Resize(ref data, data.Length * 2);
        var d = data;
        d[o] = p.X; d[o + 1] = p.Y; d[o + 2] = p.Z;
        d[o + 3] = 0; d[o + 4] = 1; d[o + 5] = 0;
        d[o + 6] = uv.X; d[o + 7] = uv.Y;
        d[o + 8] = c.R; d[o + 9] = c.G; d[o + 10] = c.B; d[o + 11] = c.A;
        d[o + 12] = 1; d[o + 13] = 1; d[o + 14] = 1; d[o + 15] = 1;
        // Minus one marks a vertex with no lightmap place, as StaticBatcher does for round shapes.
        d[o + 16] = -1; d[o + 17] = -1;
        vertexCount++;
    }

    public void Draw()
    {
        if (vertexCount == 0) return;
        int floats = vertexCount * GpuMesh.FloatsPerVertex;
        if (vao == 0 || floats > gpuFloats)
        {
            if (vao != 0) { Rlgl.UnloadVertexBuffer(vbo); Rlgl.UnloadVertexArray(vao); }
            // The buffer takes the array's whole capacity, not just the floats in use, so later
            // frames only update it until the array itself grows.
            gpuFloats = data.Length;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            fixed (float* p = data) vbo = Rlgl.LoadVertexBuffer(p, gpuFloats * sizeof(float), true);
            GpuMesh.SetVertexLayout();
        }
        else
        {
            Rlgl.EnableVertexArray(vao);
            fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, floats * sizeof(float), 0);
        }
        Rlgl.DrawVertexArray(0, vertexCount);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        vao = 0;
    }
}
