using System.Numerics;
using Pawhouse.Engine.Mathx;
using Raylib_cs;
using Color = Pawhouse.Engine.Mathx.Color;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Per-instance data for a frame, filled on the CPU and uploaded in one go:
/// the model matrix (its four rows, which GLSL reads as the columns of the column-vector matrix),
/// the colour, emission with flags, and uv tiling.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int FloatsPerInstance = 28;
    const int Stride = FloatsPerInstance * sizeof(float);
    public const uint FirstLocation = 4;
    const int Vec4Count = FloatsPerInstance / 4;
    public const float CastsShadowsFlag = 1f;

    float[] data = new float[FloatsPerInstance * 1024];
    uint vbo;
    int gpuCapacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Reserve(int instances)
    {
        if (data.Length >= instances * FloatsPerInstance) return;
        Array.Resize(ref data, Math.Max(instances, data.Length / FloatsPerInstance * 2) * FloatsPerInstance);
    }

    public void Write(int index, in Matrix4x4 m, Color color, Color emission, float flags, Vector2 tiling, float burn = 0f)
    {
        int o = index * FloatsPerInstance;
        var d = data;
        d[o] = m.M11; d[o + 1] = m.M12; d[o + 2] = m.M13; d[o + 3] = m.M14;
        d[o + 4] = m.M21; d[o + 5] = m.M22; d[o + 6] = m.M23; d[o + 7] = m.M24;
        d[o + 8] = m.M31; d[o + 9] = m.M32; d[o + 10] = m.M33; d[o + 11] = m.M34;
        d[o + 12] = m.M41; d[o + 13] = m.M42; d[o + 14] = m.M43; d[o + 15] = m.M44;
        d[o + 16] = color.R; d[o + 17] = color.G; d[o + 18] = color.B; d[o + 19] = color.A;
        d[o + 20] = emission.R; d[o + 21] = emission.G; d[o + 22] = emission.B; d[o + 23] = flags;
        d[o + 24] = tiling.X; d[o + 25] = tiling.Y; d[o + 26] = burn; d[o + 27] = 0;
        if (index >= Count) Count = index + 1;
    }

    public void Upload()
    {
        if (Count == 0) return;
        int bytes = Count * Stride;
        if (vbo == 0 || bytes > gpuCapacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            gpuCapacity = Math.Max(bytes, data.Length * sizeof(float));
            fixed (float* p = data) vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity, true);
            return;
        }
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, bytes, 0);
    }

    /// <summary>Points the instance attributes of the bound vertex array at <paramref name="first"/> onwards.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (int k = 0; k < Vec4Count; k++)
        {
            uint loc = FirstLocation + (uint)k;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, Stride, first * Stride + k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}
