using System.Numerics;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Per-instance data for a frame, filled on the CPU and uploaded in one go: the model matrix as three rows
/// of its affine part (what GLSL dots a position with), the normal matrix (inverse transpose, so no shader
/// inverts a matrix per vertex) with the object's scale in w, the colour and second colour in linear light
/// with the pattern's density, the emission with flags, and the extras (uv tiling, pattern-uv flag).
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int FloatsPerInstance = 40;
    const int Stride = FloatsPerInstance * sizeof(float);
    public const uint FirstLocation = 5;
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

    /// <summary>
    /// One instance. Colours are linear already; <paramref name="patternDensity"/> is repeats per metre, 0 for
    /// none; <paramref name="uvIsPattern"/> marks merged geometry whose vertex uvs already are pattern uvs;
    /// <paramref name="burn"/> is the surface's char (the "_BurnBlend" material value), 0 to 1.
    /// </summary>
    public void Write(int index, in Matrix4x4 m, Vector4 color, Vector3 color2, float patternDensity, Vector3 emission,
        float flags, Vector2 tiling, bool uvIsPattern, float burn = 0f)
    {
        int o = index * FloatsPerInstance;
        var d = data;
        d[o] = m.M11; d[o + 1] = m.M21; d[o + 2] = m.M31; d[o + 3] = m.M41;
        d[o + 4] = m.M12; d[o + 5] = m.M22; d[o + 6] = m.M32; d[o + 7] = m.M42;
        d[o + 8] = m.M13; d[o + 9] = m.M23; d[o + 10] = m.M33; d[o + 11] = m.M43;
        // A normal n goes to n * inverse(A)^T, so the shader dots it with the rows of inverse(A): the
        // cofactors of the 3x3 part A, read down its columns, over the determinant.
        float a = m.M11, b = m.M12, c = m.M13, e = m.M21, f = m.M22, g = m.M23, h = m.M31, i = m.M32, k = m.M33;
        float c00 = f * k - g * i, c01 = g * h - e * k, c02 = e * i - f * h;
        float det = a * c00 + b * c01 + c * c02;
        float inv = MathF.Abs(det) > 1e-20f ? 1f / det : 0f;
        d[o + 12] = c00 * inv; d[o + 13] = (c * i - b * k) * inv; d[o + 14] = (b * g - c * f) * inv;
        d[o + 16] = c01 * inv; d[o + 17] = (a * k - c * h) * inv; d[o + 18] = (c * e - a * g) * inv;
        d[o + 20] = c02 * inv; d[o + 21] = (b * h - a * i) * inv; d[o + 22] = (a * f - b * e) * inv;
        d[o + 15] = MathF.Sqrt(a * a + b * b + c * c);
        d[o + 19] = MathF.Sqrt(e * e + f * f + g * g);
        d[o + 23] = MathF.Sqrt(h * h + i * i + k * k);
        d[o + 24] = color.X; d[o + 25] = color.Y; d[o + 26] = color.Z; d[o + 27] = color.W;
        d[o + 28] = color2.X; d[o + 29] = color2.Y; d[o + 30] = color2.Z; d[o + 31] = patternDensity;
        d[o + 32] = emission.X; d[o + 33] = emission.Y; d[o + 34] = emission.Z; d[o + 35] = flags;
        d[o + 36] = tiling.X; d[o + 37] = tiling.Y; d[o + 38] = uvIsPattern ? 1f : 0f; d[o + 39] = burn;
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
