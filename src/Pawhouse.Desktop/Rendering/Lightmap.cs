using System.Numerics;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The static sun shadows of merged geometry, baked into an atlas whenever the static shadow map is drawn again,
/// so each frame looks them up once per pixel (a plain filtered read) instead of filtering the shadow map there.
/// The bake filters wide (sixteen comparisons over a disc), so baked edges are soft. Red holds the sunlight, green
/// the ambient occlusion worked out per texel when the geometry was merged.
/// </summary>
internal sealed unsafe class Lightmap : IDisposable
{
    /// <summary>Radius of the bake's disc, in static shadow-map texels.</summary>
    const float DiscTexels = 2.2f;

    readonly ShaderProgram bake;
    readonly Shader dilate;
    readonly int bShadow, bNormalOffset, bDepthBias, bToLight, bRadius, dTexel;
    RenderTexture2D baked, spread;
    Texture2D occlusion;
    byte[]? uploadedOcclusion;

    public Lightmap()
    {
        bake = new ShaderProgram("lightmap bake", ShaderSources.LightmapBakeVertex, ShaderSources.LightmapBakeFragment);
        bShadow = bake.Location("uShadowStatic");
        bNormalOffset = bake.Location("uNormalOffset");
        bDepthBias = bake.Location("uDepthBias");
        bToLight = bake.Location("uToLight");
        bRadius = bake.Location("uRadius");
        bake.Use();
        bake.Set(bake.Location("uStaticMap"), LitProgram.StaticMapUnit);
        bake.Set(bake.Location("uOcclusionAtlas"), LitProgram.LightmapUnit);
        Rlgl.DisableShader();
        dilate = Raylib.LoadShaderFromMemory(null, ShaderSources.LightmapDilateFragment);
        dTexel = Raylib.GetShaderLocation(dilate, "uTexel");
    }

    public int Size => spread.Id != 0 ? spread.Texture.Width : 0;

    /// <summary>The baked texture, or 0 before the first bake.</summary>
    public uint Texture => spread.Id != 0 ? spread.Texture.Id : 0;

    /// <summary>Times the lightmap has been baked.</summary>
    public int Bakes { get; private set; }

    /// <summary>Prepares the targets and the bake program for an atlas of <paramref name="size"/> texels a side.</summary>
    public void Begin(int size, ShadowMap map, Vector3 toLight, byte[]? occlusionTexels)
    {
        UploadOcclusion(size, occlusionTexels);
        if (spread.Id == 0 || spread.Texture.Width != size)
        {
            Release();
            baked = Raylib.LoadRenderTexture(size, size);
            spread = Raylib.LoadRenderTexture(size, size);
            Raylib.SetTextureFilter(spread.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(spread.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(baked.Id);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        bake.Use();
        bake.Set(bShadow, map.TextureMatrix);
        bake.Set(bNormalOffset, map.TexelWorldSize * 1.5f);
        bake.Set(bDepthBias, map.DepthBias);
        bake.Set(bToLight, toLight);
        bake.Set(bRadius, DiscTexels / map.Size);
        bake.Use();
        Rlgl.ActiveTextureSlot(LitProgram.StaticMapUnit);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(LitProgram.LightmapUnit);
        Rlgl.EnableTexture(occlusion.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The occlusion atlas as a one-channel texture, sent again only when the merged geometry made a new one.</summary>
    void UploadOcclusion(int size, byte[]? texels)
    {
        if (occlusion.Id != 0 && ReferenceEquals(texels, uploadedOcclusion) && occlusion.Width == size) return;
        if (occlusion.Id != 0) Raylib.UnloadTexture(occlusion);
        uploadedOcclusion = texels;
        var data = texels ?? WhiteTexels(size);
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            occlusion = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(occlusion, TextureFilter.Point);
    }

    static byte[] WhiteTexels(int size)
    {
        var white = new byte[size * size];
        Array.Fill(white, (byte)255);
        return white;
    }

    /// <summary>After the faces are drawn: spreads them into their gutters and leaves the GL state as the scene expects.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(LitProgram.StaticMapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitProgram.LightmapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        int size = baked.Texture.Width;
        Raylib.BeginTextureMode(spread);
        Rlgl.DisableColorBlend();
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.BeginShaderMode(dilate);
        Raylib.SetShaderValue(dilate, dTexel, new Vector2(1f / size, 1f / size), ShaderUniformDataType.Vec2);
        // A render texture is stored upside down to the library's 2D drawing; a flipped source copies it as it is.
        Raylib.DrawTextureRec(baked.Texture, new Rectangle(0, 0, size, -size), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Bakes++;
    }

    void Release()
    {
        if (baked.Id != 0) Raylib.UnloadRenderTexture(baked);
        if (spread.Id != 0) Raylib.UnloadRenderTexture(spread);
        baked = default;
        spread = default;
    }

    public void Dispose()
    {
        Release();
        if (occlusion.Id != 0) Raylib.UnloadTexture(occlusion);
        bake.Dispose();
        Raylib.UnloadShader(dilate);
    }
}
