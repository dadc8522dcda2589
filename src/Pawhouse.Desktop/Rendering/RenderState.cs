using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>Puts the GL state back to what the library's own 2D drawing expects.</summary>
internal static class RenderState
{
    public static void RestoreDefaults()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
