using System.Numerics;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Projections from our left-handed view space (+X right, +Y up, +Z forward) to OpenGL clip space
/// (depth -1..1). OpenGL's normalised device space is itself left-handed, so nothing is mirrored.
/// Matrices are row-vector like the rest of System.Numerics.
/// </summary>
internal static class ClipSpace
{
    public static Matrix4x4 Perspective(float fovYRadians, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYRadians * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = 2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }
}
