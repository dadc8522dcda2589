using System.Numerics;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Depth from the directional light over a square around the camera. The square is snapped to whole
/// texels in light space so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;
    const float DepthRange = 120f;  // metres the light's box reaches along its direction

    readonly uint fbo;
    public uint DepthTexture { get; }
    public bool Valid { get; }
    public Matrix4x4 ViewProjection { get; private set; }
    public float TexelWorldSize { get; private set; }

    public ShadowMap()
    {
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!Valid) Log.Warn("Shadow map framebuffer is incomplete on this driver; drawing without shadows.");
    }

    public void Fit(Vector3 lightDir, Vector3 focus, float radius)
    {
        var forward = Vector3.Normalize(lightDir);
        var upHint = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        var up = Vector3.Cross(forward, right);

        float texel = radius * 2f / Size;
        float x = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(focus, up) / texel) * texel;
        var snapped = right * x + up * y + forward * Vector3.Dot(focus, forward);

        var eye = snapped - forward * (DepthRange * 0.5f);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, snapped, up);
        ViewProjection = view * ClipSpace.Orthographic(radius, radius, 0f, DepthRange);
        TexelWorldSize = texel;
    }

    /// <summary>The depth bias in 0..1 depth units that matches about one texel of slope.</summary>
    public float DepthBias => TexelWorldSize / DepthRange * 1.5f;

    public void Begin()
    {
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
    }
}
