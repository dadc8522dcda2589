using System.Numerics;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Depth from the directional light over a square of the world, sampled with hardware comparison and linear
/// filtering (a sampler2DShadow), so a single lookup already gives a filtered edge. The square is snapped to whole
/// texels in light space so edges do not crawl as it follows the camera.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    readonly uint fbo;

    public ShadowMap(int size)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!Valid) Log.Warn("Shadow map framebuffer is incomplete on this driver; drawing without shadows.");
        else GlNative.MakeComparisonTexture(DepthTexture);
    }

    public int Size { get; }
    public uint DepthTexture { get; }
    public bool Valid { get; }

    /// <summary>World to the light's clip space, for drawing casters.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World to the map's texture space (x, y in 0..1, depth in 0..1), for looking shadows up.</summary>
    public Matrix4x4 TextureMatrix { get; private set; }

    public float TexelWorldSize { get; private set; }
    public float DepthRange { get; private set; } = 1f;

    /// <summary>The depth bias in 0..1 depth units that matches about one texel of slope.</summary>
    public float DepthBias => TexelWorldSize / DepthRange * 1.5f;

    /// <summary>Light-space axes for a light shining along <paramref name="lightDir"/>.</summary>
    public static void LightAxes(Vector3 lightDir, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        forward = Vector3.Normalize(lightDir);
        var upHint = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        up = Vector3.Cross(forward, right);
    }

    /// <summary>
    /// Covers the square of half-side <paramref name="radius"/> around <paramref name="focus"/> (in light space),
    /// reaching <paramref name="depthRange"/> metres along the light with the focus in the middle.
    /// </summary>
    public void Fit(Vector3 lightDir, Vector3 focus, float radius, float depthRange)
    {
        LightAxes(lightDir, out var right, out var up, out var forward);
        float texel = radius * 2f / Size;
        float x = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(focus, up) / texel) * texel;
        var snapped = right * x + up * y + forward * Vector3.Dot(focus, forward);

        var eye = snapped - forward * (depthRange * 0.5f);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, snapped, up);
        ViewProjection = view * ClipSpace.Orthographic(radius, radius, 0f, depthRange);
        TextureMatrix = ViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        TexelWorldSize = texel;
        DepthRange = depthRange;
    }

    /// <summary>Where a world point falls in the map: x, y in 0..1 across it.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var p = Vector3.Transform(world, TextureMatrix);
        return new Vector2(p.X, p.Y);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => Rlgl.DisableFramebuffer();

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
    }
}
