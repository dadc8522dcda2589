using System.Numerics;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;
using Raylib_cs;
using Color = Pawhouse.Engine.Mathx.Color;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Draws what the scene holds: the main camera's view of every live <see cref="MeshRenderer"/> (merged static
/// geometry with baked occlusion, the rest instanced per mesh; far or small objects with a cheaper shader and
/// coarser meshes), one directional light with a cached static shadow map and a per-frame map of moving casters,
/// hemisphere ambient, fog, generated surface patterns, glass, the nearest mirror's reflection, outlines of
/// highlighted objects, the x-ray view, particles and lines, then each overlay camera on a cleared depth buffer.
/// The graphics level sets the shadow map sizes, multisampling, render scale and draw distance.
/// Steady frames allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>On-screen radius in pixels below which an object is drawn with the cheap shader.</summary>
    const float CheapPixels = 18f;
    /// <summary>On-screen radius in pixels below which round shapes use their coarse mesh.</summary>
    const float CoarsePixels = 36f;
    /// <summary>Metres within which a mirror shows a reflection.</summary>
    const float MirrorReach = 9f;

    readonly GpuMesh[] meshes, coarseMeshes;
    readonly Dictionary<(int taps, int movingTaps, bool textured, bool pattern, bool specular, bool moving, bool lightmapped, bool fog, bool burn), LitProgram> litPrograms = new();
    readonly LitProgram glass;
    readonly ShaderProgram unlit, depth, sprite;
    readonly ShadowSystem shadows = new();
    readonly StaticBatcher statics = new();
    readonly InstanceBuffer instances = new();
    readonly SpriteBatch sprites = new();
    readonly TextureCache textures = new();
    readonly PatternTextures patterns = new();
    readonly SceneTarget target = new();
    readonly Lightmap lightmap = new();
    readonly RenderView mainView = new(), mirrorView = new(), movingCasters = new(), staticCasters = new();
    RenderTexture2D reflection;
    readonly List<Matrix4x4> movingNow = new(), drawnMoving = new();
    Matrix4x4 drawnMovingViewProj;
    int drawnMovingSize;
    Frustum mirrorCull;
    int[] chunkOrder = new int[64];
    float[] chunkDistance = new float[64];
    int identityPlain, identityPatterned;
    bool shadowsReady;
    LitFrame frame;

    readonly int uUnlitViewProj, uUnlitClip, uUnlitCamera, uMode, uFlatColor, uInvTarget;
    readonly int dLightViewProj, sViewProj, sCameraPos, sFog, sFogColor, sClip;

    // Static casters drawn one by one (static but not mergeable) change the static map too; their bounds are kept here.
    Vector3 casterMin, casterMax;
    int casterBoundsBuild = -1, casterBoundsStatic = -1;

    public SceneRenderer()
    {
        GlNative.Reload();
        meshes = new GpuMesh[PrimitiveMeshes.Count];
        coarseMeshes = new GpuMesh[PrimitiveMeshes.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var shape = (PrimitiveShape)i;
            meshes[i] = GpuMesh.FromMeshData(PrimitiveMeshes.Get(shape));
            coarseMeshes[i] = ReferenceEquals(PrimitiveMeshes.GetCoarse(shape), PrimitiveMeshes.Get(shape))
                ? meshes[i] : GpuMesh.FromMeshData(PrimitiveMeshes.GetCoarse(shape));
        }
        glass = new LitProgram("glass", ShaderSources.GlassVertex, ShaderSources.GlassFragment);
        unlit = new ShaderProgram("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        sprite = new ShaderProgram("sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);

        uUnlitViewProj = unlit.Location("uViewProj"); uUnlitClip = unlit.Location("uClipPlane");
        uUnlitCamera = unlit.Location("uCameraPos"); uMode = unlit.Location("uMode");
        uFlatColor = unlit.Location("uFlatColor"); uInvTarget = unlit.Location("uInvTargetSize");
        dLightViewProj = depth.Location("uLightViewProj");
        sViewProj = sprite.Location("uViewProj"); sCameraPos = sprite.Location("uCameraPos");
        sFog = sprite.Location("uFog"); sFogColor = sprite.Location("uFogColor"); sClip = sprite.Location("uClipPlane");
        unlit.Use();
        unlit.Set(unlit.Location("uTexture"), 0);
        Rlgl.DisableShader();

        RendererName = GlNative.RendererName();
        IsSoftwareRasteriser = IsSoftwareName(RendererName);
        // Blending two mip levels doubles the texel reads of every textured pixel; on a GPU it is free.
        textures.NearestMip = patterns.NearestMip = IsSoftwareRasteriser;
        Log.Info(IsSoftwareRasteriser
            ? $"GL renderer: {RendererName} (a software rasteriser: multisampling stays off unless the settings force it)."
            : $"GL renderer: {RendererName}.");
    }

    /// <summary>The driver's name for the GPU.</summary>
    public string RendererName { get; }

    /// <summary>True on llvmpipe, softpipe and the like, where every pixel costs CPU time.</summary>
    public bool IsSoftwareRasteriser { get; }

    /// <summary>Forces multisampling on or off; null lets the graphics level decide (off on a software rasteriser).</summary>
    public bool? MsaaOverride { get; set; }

    /// <summary>Forces the render scale; null lets the graphics level decide.</summary>
    public float? RenderScaleOverride { get; set; }

    /// <summary>GPU draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn one by one (not merged) by the last <see cref="Draw"/>, over all cameras.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Static objects merged into batches.</summary>
    public int StaticObjects => statics.MemberCount;

    /// <summary>Vertices of the merged static geometry.</summary>
    public int StaticVertices => statics.VertexCount;

    /// <summary>Times the static shadow map has been drawn since the renderer was made.</summary>
    public int StaticShadowDraws => shadows.StaticDraws;

    /// <summary>Multisampling and the render scale in force for the last frame.</summary>
    public bool MsaaInUse { get; private set; }
    public float RenderScaleInUse { get; private set; } = 1f;

    internal static bool IsSoftwareName(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        DrawCalls = 0;
        InstancesDrawn = 0;
        shadowsReady = false;
        var main = Camera.Main;
        if (main == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }
        var quality = GraphicsLevels.For(GraphicsLevels.Current);
        MsaaInUse = MsaaOverride ?? (quality.Msaa && !IsSoftwareRasteriser);
        RenderScaleInUse = Math.Clamp(RenderScaleOverride ?? quality.RenderScale, 0.25f, 1f);
        shadows.EnsureSizes(quality.ShadowMapSize, quality.MovingShadowMapSize);
        statics.Update(textures, patterns);

        target.Begin(width, height, RenderScaleInUse, MsaaInUse);
        int w = target.Width, h = target.Height;
        Raylib.ClearBackground(ToBytes(main.ClearColor));
        DrawCamera(main, w, h, quality, isMain: true);

        float lastDepth = float.NegativeInfinity;
        Camera? lastCamera = null;
        while (true)
        {
            var next = NextOverlay(lastDepth, lastCamera);
            if (next == null) break;
            GlNative.ClearDepth();
            DrawCamera(next, w, h, quality, isMain: false);
            lastDepth = next.Depth;
            lastCamera = next;
        }
        target.End(width, height);
        RenderState.RestoreDefaults();
    }

    /// <summary>The overlay camera after (depth, camera) in draw order; ties keep registration order.</summary>
    static Camera? NextOverlay(float afterDepth, Camera? after)
    {
        var active = Camera.Active;
        int afterIndex = -1;
        for (int i = 0; i < active.Count; i++) if (ReferenceEquals(active[i], after)) afterIndex = i;
        Camera? best = null;
        int bestIndex = -1;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.Overlay) continue;
            bool later = c.Depth > afterDepth || (c.Depth == afterDepth && i > afterIndex);
            if (!later) continue;
            if (best == null || c.Depth < best.Depth || (c.Depth == best.Depth && i < bestIndex)) { best = c; bestIndex = i; }
        }
        return best;
    }

    void DrawCamera(Camera cam, int width, int height, in GraphicsQuality quality, bool isMain)
    {
        float aspect = width / (float)Math.Max(1, height);
        float far = MathF.Max(cam.Near * 2f, MathF.Min(cam.Far, quality.DrawDistance));
        float fovRadians = cam.FieldOfView * MathUtil.Deg2Rad;
        var view = cam.ViewMatrix;
        var viewProj = view * ClipSpace.Perspective(fovRadians, aspect, cam.Near, far);
        var frustum = Frustum.FromViewProjection(viewProj);
        var settings = RenderSettings.Current;
        var light = Light.Main;
        var camPos = cam.Transform.Position;
        float pixelsPerRadian = height * 0.5f / MathF.Tan(fovRadians * 0.5f);
        bool xray = isMain && settings != null && settings.XRay && settings.XRayMask != 0;
        var lightDir = light != null ? Vector3.Normalize(light.Transform.Forward) : DefaultLightDir;
        int shadowLayers = settings?.ShadowLayers ?? -1;

        mainView.Clear();
        mirrorView.Clear();
        movingCasters.Clear();
        staticCasters.Clear();

        if (isMain)
        {
            bool wanted = light != null && light.Shadows && light.ShadowStrength > 0 && shadows.Valid;
            if (wanted)
            {
                UpdateCasterBounds();
                shadows.Plan(lightDir, camPos, cam.Transform.Forward, settings?.ShadowDistance ?? 30f,
                    casterMin, casterMax, statics.BuildVersion, MeshRenderer.StaticVersion, shadowLayers);
                CollectCasters(shadowLayers);
                shadowsReady = true;
            }
        }

        Mirror? mirror = isMain ? ChooseMirror(frustum, camPos) : null;
        Matrix4x4 mirrorViewProj = default;
        Vector4 mirrorPlane = default;
        Vector3 mirrorEye = default;
        if (mirror != null)
        {
            MirrorMatrices(mirror, out var reflect, out mirrorPlane);
            mirrorViewProj = reflect * viewProj;
            mirrorEye = Vector3.Transform(camPos, reflect);
            mirrorCull = MirrorFrustum(mirror, viewProj, mirrorViewProj, mirrorPlane);
            Collect(mirrorView, null, mirror, mirrorCull, settings, false, mirrorEye, pixelsPerRadian, null);
        }
        Collect(mainView, cam, null, frustum, settings, xray, camPos, pixelsPerRadian, mirror?.Surface);
        FillInstances(settings);
        instances.Upload();

        if (isMain && shadowsReady)
        {
            if (shadows.StaticDirty)
            {
                DrawShadowMap(shadows.Static, staticCasters, statics: true);
                if (statics.LightmapSize > 0) BakeLightmap(-lightDir);
            }
            if (MovingCastersChanged()) DrawShadowMap(shadows.Moving, movingCasters, statics: false);
            target.Bind();
        }

        FillFrame(viewProj, camPos, lightDir, light, settings, Vector4.Zero);
        BindShadowMaps();

        if (mirror != null) DrawReflection(cam, mirror, mirrorViewProj, mirrorEye, mirrorPlane, viewProj, width, height, settings);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawScene(mainView, cam, null, frustum, quality);

        if (mainView.Has(RenderView.Kind.Mirror))
        {
            UseUnlit(viewProj, camPos, Vector4.Zero, 3, ToVector(mirror!.Tint));
            unlit.Set(uInvTarget, new Vector2(1f / width, 1f / height));
            DrawBatches(mainView, RenderView.Kind.Mirror, reflection.Texture.Id);
        }

        if (mainView.Has(RenderView.Kind.Outline))
        {
            var hc = settings?.HighlightColor ?? new Color(1f, 0.85f, 0.2f);
            UseUnlit(viewProj, camPos, Vector4.Zero, 1, new Vector4(hc.R, hc.G, hc.B, 1f));
            Rlgl.SetCullFace(0);
            DrawBatches(mainView, RenderView.Kind.Outline);
            Rlgl.SetCullFace(1);
        }

        DrawGlass(mainView);

        if (xray)
        {
            var xc = settings!.XRayColor;
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(BlendMode.Additive);
            UseUnlit(viewProj, camPos, Vector4.Zero, 2, new Vector4(xc.R, xc.G, xc.B, xc.A));
            BindTexture(TextureCache.White);
            var chunks = statics.Chunks;
            for (int i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if ((settings.XRayMask & (1 << chunk.Layer)) != 0 && Visible(chunk, frustum)) DrawMesh(chunk.Mesh, identityPlain, 1);
            }
            DrawBatches(mainView, RenderView.Kind.XRay);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthTest();
        }

        UnbindShadowMaps();
        DrawSprites(cam.Transform.Right, cam.Transform.Up, cam, null, viewProj, camPos, Vector4.Zero, settings);
    }

    /// <summary>
    /// Merged geometry and the lit and cheap batches of one view, drawn opaque, plain surfaces and textured ones
    /// each with their own variant. Merged geometry goes without the highlight: its faces are flat and matte.
    /// </summary>
    void DrawScene(RenderView v, Camera? cam, Mirror? mirror, in Frustum frustum, in GraphicsQuality quality)
    {
        int taps = quality.SoftShadowTaps, movingTaps = quality.MovingShadowTaps;
        bool anyMoving = shadowsReady && shadows.HasMovingCasters;
        // Opaque: blending would only cost a read of every pixel it writes.
        Rlgl.DisableColorBlend();
        DrawChunks(taps, movingTaps, cam, mirror, frustum, anyMoving);
        DrawLitBatches(v, RenderView.Kind.Lit, taps, movingTaps, specular: true, anyMoving);
        // Far or small: one shadow lookup and no highlight.
        DrawLitBatches(v, RenderView.Kind.Cheap, 1, 1, specular: false, anyMoving);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The merged chunks in view, nearest first so the depth test spares the shading of what lies behind, each
    /// with its variant: only chunks the moving casters' shadows can reach look the moving map up, and chunks with
    /// lightmap places read their static shadows from the lightmap.
    /// </summary>
    void DrawChunks(int taps, int movingTaps, Camera? cam, Mirror? mirror, in Frustum frustum, bool anyMoving)
    {
        bool baked = shadowsReady && lightmap.Texture != 0;
        var chunks = statics.Chunks;
        if (chunkOrder.Length < chunks.Count)
        {
            chunkOrder = new int[chunks.Count * 2];
            chunkDistance = new float[chunks.Count * 2];
        }
        var eye = frame.CameraPosition;
        int count = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (cam != null ? !cam.Sees(chunk.Layer) : !mirror!.Sees(chunk.Layer)) continue;
            if (!Visible(chunk, frustum)) continue;
            // Distance from the eye to the chunk's box: zero for the chunk the eye stands in.
            var outside = Vector3.Max(Vector3.Zero, Vector3.Max(chunk.BoundsMin - eye, eye - chunk.BoundsMax));
            chunkOrder[count] = i;
            chunkDistance[count] = outside.LengthSquared();
            count++;
        }
        Array.Sort(chunkDistance, chunkOrder, 0, count);

        LitProgram? program = null;
        for (int k = 0; k < count; k++)
        {
            var chunk = chunks[chunkOrder[k]];
            bool textured = chunk.Texture != TextureCache.White, lightmapped = chunk.Lightmapped && baked;
            var center = (chunk.BoundsMin + chunk.BoundsMax) * 0.5f;
            var extents = (chunk.BoundsMax - chunk.BoundsMin) * 0.5f;
            bool moving = anyMoving && shadows.MovingShadowsReach(center, extents);
            var wanted = Lit(taps, movingTaps, textured, chunk.Patterned, specular: false, moving, lightmapped);
            if (!ReferenceEquals(wanted, program)) { program = wanted; program.Apply(frame); }
            BindTexture(chunk.Texture);
            DrawMesh(chunk.Mesh, chunk.Patterned ? identityPatterned : identityPlain, 1);
        }
    }

    /// <summary>Bakes the static shadows of every lightmapped chunk from the static map just drawn.</summary>
    void BakeLightmap(Vector3 toLight)
    {
        lightmap.Begin(statics.LightmapSize, shadows.Static, toLight, statics.LightmapOcclusion);
        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
            if (chunks[i].Lightmapped) DrawMesh(chunks[i].Mesh, identityPlain, 1);
        lightmap.End();
    }

    void DrawLitBatches(RenderView v, RenderView.Kind kind, int taps, int movingTaps, bool specular, bool moving)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            bool textured = pass == 1;
            LitProgram? program = null;
            var batches = v.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (b.Kind != kind || b.Count == 0 || (b.Texture != TextureCache.White) != textured) continue;
                // Only batches with something charring pay for the char's noise.
                var wanted = Lit(taps, movingTaps, textured, patterns.Contains(b.Texture), specular, moving, burn: b.Burns);
                if (!ReferenceEquals(wanted, program)) { program = wanted; program.Apply(frame); }
                BindTexture(b.Texture);
                DrawMesh(b.Mesh, b.Start, b.Count);
                InstancesDrawn += b.Count;
            }
        }
    }

    static bool Visible(StaticBatcher.Chunk chunk, in Frustum frustum)
        => frustum.Intersects((chunk.BoundsMin + chunk.BoundsMax) * 0.5f, (chunk.BoundsMax - chunk.BoundsMin) * 0.5f);

    void DrawGlass(RenderView v)
    {
        if (!v.Has(RenderView.Kind.Glass)) return;
        glass.Apply(frame);
        Rlgl.DisableDepthMask();
        DrawBatches(v, RenderView.Kind.Glass);
        Rlgl.EnableDepthMask();
    }

    static int Taps(int taps) => taps <= 1 ? 1 : taps <= 4 ? 4 : 8;

    /// <summary>The lit variant for tap counts (1, 4 or 8) on the static and moving maps, compiled on first use.</summary>
    LitProgram Lit(int taps, int movingTaps, bool textured, bool pattern, bool specular, bool moving, bool lightmapped = false, bool burn = false)
    {
        taps = Taps(taps);
        movingTaps = Taps(movingTaps);
        bool fog = frame.Fog.Z > 0.5f;
        pattern &= textured;
        var key = (taps, movingTaps, textured, pattern, specular, moving, lightmapped, fog, burn);
        if (!litPrograms.TryGetValue(key, out var program))
        {
            program = new LitProgram("lit", ShaderSources.LitVertex(textured, pattern, specular, lightmapped, fog, burn),
                ShaderSources.LitFragment(taps, movingTaps, textured, pattern, moving, lightmapped, fog, burn));
            litPrograms[key] = program;
        }
        return program;
    }

    void FillFrame(in Matrix4x4 viewProj, Vector3 camPos, Vector3 lightDir, Light? light, RenderSettings? settings, Vector4 clipPlane)
    {
        frame.ViewProjection = viewProj;
        frame.ClipPlane = clipPlane;
        frame.CameraPosition = camPos;
        frame.ToLight = -lightDir;
        // Intensity scales light, which is linear: square the colour, then scale.
        frame.LightColor = ColorSpace.LinearRgb(light != null ? light.Color : Color.Black) * (light?.Intensity ?? 0f);
        Color sky, ground;
        if (settings != null) { sky = settings.AmbientSky; ground = settings.AmbientGround; }
        else
        {
            var a = light?.Ambient ?? new Color(0.45f, 0.48f, 0.55f);
            sky = a * 1.15f; ground = a * 0.7f;
        }
        frame.Sky = ColorSpace.LinearRgb(sky);
        frame.Ground = ColorSpace.LinearRgb(ground);
        frame.Fog = settings != null && settings.Fog ? new Vector4(settings.FogStart, settings.FogEnd, 1f, 0f) : Vector4.Zero;
        frame.FogColor = settings != null ? Rgb(settings.FogColor) : Vector3.One;
        frame.Exposure = settings?.Exposure ?? RenderSettings.DefaultExposure;
        frame.Occlusion = Math.Clamp(settings?.AmbientOcclusion ?? 0.85f, 0f, 1f);
        if (shadowsReady)
        {
            var s = shadows.Static;
            var m = shadows.Moving;
            frame.ShadowStatic = s.TextureMatrix;
            frame.ShadowMoving = m.TextureMatrix;
            frame.NormalOffset = new Vector2(s.TexelWorldSize * 1.5f, m.TexelWorldSize * 1.5f);
            frame.DepthBias = new Vector2(s.DepthBias, m.DepthBias);
            frame.Shadow = new Vector4(light?.ShadowStrength ?? 0f, 1f / s.Size, 1f / m.Size, 1f);
            frame.MovingRect = shadows.MovingRect;
        }
        else
        {
            frame.ShadowStatic = frame.ShadowMoving = Matrix4x4.Identity;
            frame.NormalOffset = frame.DepthBias = Vector2.Zero;
            frame.Shadow = Vector4.Zero;
            frame.MovingRect = new Vector4(1f, 1f, 0f, 0f);
        }
    }

    void BindShadowMaps()
    {
        if (!shadowsReady) return;
        Rlgl.ActiveTextureSlot(LitProgram.StaticMapUnit);
        Rlgl.EnableTexture(shadows.Static.DepthTexture);
        Rlgl.ActiveTextureSlot(LitProgram.MovingMapUnit);
        Rlgl.EnableTexture(shadows.Moving.DepthTexture);
        if (lightmap.Texture != 0)
        {
            Rlgl.ActiveTextureSlot(LitProgram.LightmapUnit);
            Rlgl.EnableTexture(lightmap.Texture);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    void UnbindShadowMaps()
    {
        if (!shadowsReady) return;
        Rlgl.ActiveTextureSlot(LitProgram.StaticMapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitProgram.MovingMapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitProgram.LightmapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    void UseUnlit(in Matrix4x4 viewProj, Vector3 camPos, Vector4 clip, int mode, Vector4 color)
    {
        unlit.Use();
        unlit.Set(uUnlitViewProj, viewProj);
        unlit.Set(uUnlitCamera, camPos);
        unlit.Set(uUnlitClip, clip);
        unlit.Set(uMode, mode);
        unlit.Set(uFlatColor, color);
        unlit.Use();
    }

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Sorts the frame's renderers into a view: <paramref name="cam"/> for a camera's view (outline and x-ray kinds
    /// too), <paramref name="mirror"/> for a reflection. <paramref name="mirrorSurface"/> is drawn with the reflection.
    /// </summary>
    void Collect(RenderView v, Camera? cam, Mirror? mirror, in Frustum frustum, RenderSettings? settings, bool xray,
        Vector3 eye, float pixelsPerRadian, MeshRenderer? mirrorSurface)
    {
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            int layer = r.GameObject.Layer;
            if (cam != null ? !cam.Sees(layer) : !mirror!.Sees(layer)) continue;
            if (mirror != null && ReferenceEquals(r, mirror.Surface)) continue;
            r.GetWorldBounds(out var center, out var extents);
            if (!frustum.Intersects(center, extents)) continue;
            bool merged = StaticBatcher.Qualifies(r);
            if (!merged)
            {
                if (ReferenceEquals(r, mirrorSurface)) v.Add(r, RenderView.Kind.Mirror, meshes[(int)r.Shape], TextureCache.White);
                else
                {
                    float distance = MathF.Max(Vector3.Distance(eye, center), 0.01f);
                    float pixels = extents.Length() / distance * pixelsPerRadian;
                    var mesh = pixels < CoarsePixels ? coarseMeshes[(int)r.Shape] : meshes[(int)r.Shape];
                    var kind = r.Color.A < 1f ? RenderView.Kind.Glass : pixels < CheapPixels ? RenderView.Kind.Cheap : RenderView.Kind.Lit;
                    v.Add(r, kind, mesh, SurfaceTexture(r));
                }
            }
            if (cam == null) continue;
            if (r.Highlight) v.Add(r, RenderView.Kind.Outline, meshes[(int)r.Shape], TextureCache.White);
            if (xray && !merged && (settings!.XRayMask & (1 << layer)) != 0) v.Add(r, RenderView.Kind.XRay, meshes[(int)r.Shape], TextureCache.White);
        }
    }

    uint SurfaceTexture(MeshRenderer r) => r.Pattern != SurfacePattern.None ? patterns.Get(r.Pattern) : textures.Get(r.Texture);

    /// <summary>
    /// Shadow casters for the two maps: moving casters every frame, static ones drawn one by one (static but not
    /// mergeable, like a lamp's glowing shade) only when the static map is redrawn. Layers no camera draws still cast.
    /// </summary>
    void CollectCasters(int layers)
    {
        var active = MeshRenderer.Active;
        bool redraw = shadows.StaticDirty;
        movingNow.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.CastShadows || r.Color.A < 1f || (layers & (1 << r.GameObject.Layer)) == 0) continue;
            if (r.MergeStatic)
            {
                if (!redraw || StaticBatcher.Qualifies(r)) continue;
                r.GetWorldBounds(out var c, out var e);
                if (shadows.InStatic(c, e)) staticCasters.Add(r, RenderView.Kind.Caster, meshes[(int)r.Shape], TextureCache.White);
            }
            else
            {
                r.GetWorldBounds(out var c, out var e);
                if (shadows.AddMovingCaster(c, e))
                {
                    movingCasters.Add(r, RenderView.Kind.Caster, coarseMeshes[(int)r.Shape], TextureCache.White);
                    movingNow.Add(r.Transform.LocalToWorld);
                }
            }
        }
    }

    /// <summary>
    /// True when the moving map must be drawn again: a moving caster came, went or moved, or the map was fitted
    /// elsewhere. While the pet and everything else stand still, last frame's map still holds.
    /// </summary>
    bool MovingCastersChanged()
    {
        var map = shadows.Moving;
        bool same = !shadows.StaticDirty && drawnMovingSize == map.Size && drawnMovingViewProj == map.ViewProjection
            && drawnMoving.Count == movingNow.Count;
        for (int i = 0; same && i < movingNow.Count; i++) same = drawnMoving[i] == movingNow[i];
        if (same) return false;
        drawnMoving.Clear();
        drawnMoving.AddRange(movingNow);
        drawnMovingViewProj = map.ViewProjection;
        drawnMovingSize = map.Size;
        return true;
    }

    /// <summary>Bounds of everything that casts into the static map, worked out again only when static geometry changes.</summary>
    void UpdateCasterBounds()
    {
        if (casterBoundsBuild == statics.BuildVersion && casterBoundsStatic == MeshRenderer.StaticVersion) return;
        casterBoundsBuild = statics.BuildVersion;
        casterBoundsStatic = MeshRenderer.StaticVersion;
        casterMin = new Vector3(float.MaxValue);
        casterMax = new Vector3(float.MinValue);
        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            if (!chunks[i].CastShadows) continue;
            casterMin = Vector3.Min(casterMin, chunks[i].BoundsMin);
            casterMax = Vector3.Max(casterMax, chunks[i].BoundsMax);
        }
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.MergeStatic || !r.CastShadows || StaticBatcher.Qualifies(r)) continue;
            r.GetWorldBounds(out var c, out var e);
            casterMin = Vector3.Min(casterMin, c - e);
            casterMax = Vector3.Max(casterMax, c + e);
        }
    }

    void FillInstances(RenderSettings? settings)
    {
        int total = mainView.Place(0);
        total = mirrorView.Place(total);
        total = movingCasters.Place(total);
        total = staticCasters.Place(total);
        instances.Clear();
        instances.Reserve(total + 2);
        float outline = settings?.HighlightWidth ?? 0.025f;
        Write(mainView, outline);
        Write(mirrorView, outline);
        Write(movingCasters, outline);
        Write(staticCasters, outline);
        identityPlain = total;
        identityPatterned = total + 1;
        instances.Write(identityPlain, Matrix4x4.Identity, Vector4.One, Vector3.One, 0f, Vector3.Zero, InstanceBuffer.CastsShadowsFlag, Vector2.One, false);
        instances.Write(identityPatterned, Matrix4x4.Identity, Vector4.One, Vector3.One, 0f, Vector3.Zero, InstanceBuffer.CastsShadowsFlag, Vector2.One, true);
    }

    void Write(RenderView v, float outline)
    {
        var entries = v.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var r = e.Renderer;
            var m = r.Transform.LocalToWorld;
            if (e.Batch.Kind == RenderView.Kind.Outline) m = Grown(m, r.Mesh.BoundsExtents, outline);
            bool patterned = r.Pattern != SurfacePattern.None;
            float density = patterned ? 1f / (r.PatternScale > 1e-3f ? r.PatternScale : 1f) : 0f;
            float flags = r.CastShadows ? InstanceBuffer.CastsShadowsFlag : 0f;
            // Outline shells ignore the burn: only the surface itself chars.
            float burn = e.Batch.Kind != RenderView.Kind.Outline && r.Material != null ? r.Material.Burn : 0f;
            if (burn > 0.001f) e.Batch.Burns = true;
            instances.Write(e.Batch.Start + e.Batch.Cursor++, m, ColorSpace.Linear(r.Color),
                ColorSpace.LinearRgb(patterned ? r.PatternColor : r.Color), density, ColorSpace.LinearRgb(r.Emission), flags, r.TextureTiling, false, burn);
        }
    }

    /// <summary>The model matrix enlarged by <paramref name="margin"/> metres on every side, for outline shells.</summary>
    static Matrix4x4 Grown(Matrix4x4 m, Vector3 localExtents, float margin)
    {
        float Scale(float ax, float ay, float az, float e)
        {
            float len = MathF.Sqrt(ax * ax + ay * ay + az * az) * e;
            return len > 1e-6f ? 1f + margin / len : 1f;
        }
        float kx = Scale(m.M11, m.M12, m.M13, localExtents.X);
        float ky = Scale(m.M21, m.M22, m.M23, localExtents.Y);
        float kz = Scale(m.M31, m.M32, m.M33, localExtents.Z);
        m.M11 *= kx; m.M12 *= kx; m.M13 *= kx;
        m.M21 *= ky; m.M22 *= ky; m.M23 *= ky;
        m.M31 *= kz; m.M32 *= kz; m.M33 *= kz;
        return m;
    }

    void DrawShadowMap(ShadowMap map, RenderView casters, bool statics)
    {
        map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Thin planes and open shapes cast too, so both faces go into the map.
        Rlgl.DisableBackfaceCulling();
        depth.Use();
        depth.Set(dLightViewProj, map.ViewProjection);
        depth.Use();
        if (statics)
        {
            var chunks = this.statics.Chunks;
            for (int i = 0; i < chunks.Count; i++)
                if (chunks[i].CastShadows) DrawMesh(chunks[i].Mesh, identityPlain, 1);
        }
        DrawBatches(casters, RenderView.Kind.Caster, countInstances: false);
        map.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The visible mirror nearest the camera whose front faces it, or null.</summary>
    static Mirror? ChooseMirror(in Frustum frustum, Vector3 camPos)
    {
        Mirror? best = null;
        float bestDistance = float.MaxValue;
        var active = Mirror.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var m = active[i];
            var surface = m.Surface;
            if (surface == null || !surface.Enabled) continue;
            MirrorMatrices(m, out _, out var plane);
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), camPos) + plane.W <= 0.01f) continue;
            surface.GetWorldBounds(out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            float d = Vector3.DistanceSquared(c, camPos);
            // Farther off, a wall mirror is a few pixels (and most likely behind a wall): its tint will do.
            if (d > MirrorReach * MirrorReach) continue;
            if (d < bestDistance) { bestDistance = d; best = m; }
        }
        return best;
    }

    /// <summary>The reflection across the mirror's front face (its object's +Z side) and that face's plane (n, -n.p).</summary>
    static void MirrorMatrices(Mirror mirror, out Matrix4x4 reflect, out Vector4 plane)
    {
        var world = mirror.Surface!.Transform.LocalToWorld;
        var n = Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33));
        var point = Vector3.Transform(new Vector3(0f, 0f, 0.5f), world);
        float d = Vector3.Dot(n, point);
        plane = new Vector4(n, -d);
        reflect = new Matrix4x4(
            1 - 2 * n.X * n.X, -2 * n.X * n.Y, -2 * n.X * n.Z, 0,
            -2 * n.Y * n.X, 1 - 2 * n.Y * n.Y, -2 * n.Y * n.Z, 0,
            -2 * n.Z * n.X, -2 * n.Z * n.Y, 1 - 2 * n.Z * n.Z, 0,
            2 * d * n.X, 2 * d * n.Y, 2 * d * n.Z, 1);
    }

    /// <summary>
    /// Draws the scene as the mirror sees it into the reflection texture, only inside the mirror's rectangle
    /// on screen, with everything behind the mirror's plane clipped away.
    /// </summary>
    void DrawReflection(Camera cam, Mirror mirror, in Matrix4x4 reflectedViewProj, Vector3 eye, Vector4 plane,
        in Matrix4x4 viewProj, int width, int height, RenderSettings? settings)
    {
        if (reflection.Id == 0 || reflection.Texture.Width != width || reflection.Texture.Height != height)
        {
            if (reflection.Id != 0) Raylib.UnloadRenderTexture(reflection);
            reflection = Raylib.LoadRenderTexture(width, height);
        }
        ScreenRect(mirror.Surface!, viewProj, width, height, out int x0, out int y0, out int x1, out int y1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(reflection.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        Raylib.ClearBackground(ToBytes(cam.ClearColor));
        GlNative.Enable(GlNative.ClipDistance0);
        // Lift the plane a hair off the glass so the frame's own face is not reflected into itself.
        var clip = new Vector4(plane.X, plane.Y, plane.Z, plane.W - 0.002f);
        var mainFrame = frame;
        frame.ViewProjection = reflectedViewProj;
        frame.CameraPosition = eye;
        frame.ClipPlane = clip;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // A reflection turns every triangle's winding round.
        Rlgl.SetCullFace(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawScene(mirrorView, null, mirror, mirrorCull, GraphicsLevels.For(GraphicsLevels.Current));
        DrawGlass(mirrorView);
        Rlgl.SetCullFace(1);
        DrawSprites(Reflect(cam.Transform.Right, plane), Reflect(cam.Transform.Up, plane), null, mirror, reflectedViewProj, eye, clip, settings);

        GlNative.Disable(GlNative.ClipDistance0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        frame = mainFrame;
        target.Bind();
    }

    static Vector3 Reflect(Vector3 direction, Vector4 plane)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return direction - 2f * Vector3.Dot(direction, n) * n;
    }

    /// <summary>The pixel rectangle (GL's origin at bottom left) a renderer covers, the whole target when it reaches behind the eye.</summary>
    /// <summary>
    /// What the reflection can show: the reflected view cropped to where the glass is on screen, and only what lies
    /// in front of the glass. Everything else is culled before the reflection pass spends a vertex on it.
    /// </summary>
    static Frustum MirrorFrustum(Mirror mirror, in Matrix4x4 viewProj, in Matrix4x4 reflectedViewProj, Vector4 plane)
    {
        // The glass lies in the reflecting plane, so it covers the same screen rectangle in both views.
        ScreenRect(mirror.Surface!, viewProj, 2, 2, out int x0, out int y0, out int x1, out int y1, pad: false, out float minX, out float minY, out float maxX, out float maxY);
        var crop = Matrix4x4.Identity;
        if (maxX > minX && maxY > minY && (minX > -1f || maxX < 1f || minY > -1f || maxY < 1f))
        {
            float hx = (maxX - minX) * 0.5f, hy = (maxY - minY) * 0.5f, cx = (maxX + minX) * 0.5f, cy = (maxY + minY) * 0.5f;
            crop = new Matrix4x4(1f / hx, 0, 0, 0, 0, 1f / hy, 0, 0, 0, 0, 1, 0, -cx / hx, -cy / hy, 0, 1);
        }
        return Frustum.FromViewProjection(reflectedViewProj * crop).WithPlane(plane);
    }

    static void ScreenRect(MeshRenderer r, in Matrix4x4 viewProj, int width, int height, out int x0, out int y0, out int x1, out int y1)
        => ScreenRect(r, viewProj, width, height, out x0, out y0, out x1, out y1, pad: true, out _, out _, out _, out _);

    static void ScreenRect(MeshRenderer r, in Matrix4x4 viewProj, int width, int height, out int x0, out int y0, out int x1, out int y1,
        bool pad, out float minX, out float minY, out float maxX, out float maxY)
    {
        r.GetWorldBounds(out var c, out var e);
        minX = 1f; minY = 1f; maxX = -1f; maxY = -1f;
        for (int i = 0; i < 8; i++)
        {
            var corner = c + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            if (clip.W <= 1e-4f) { x0 = 0; y0 = 0; x1 = width; y1 = height; minX = minY = -1f; maxX = maxY = 1f; return; }
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            minX = MathF.Min(minX, nx); maxX = MathF.Max(maxX, nx);
            minY = MathF.Min(minY, ny); maxY = MathF.Max(maxY, ny);
        }
        minX = MathF.Max(minX, -1f); minY = MathF.Max(minY, -1f); maxX = MathF.Min(maxX, 1f); maxY = MathF.Min(maxY, 1f);
        if (!pad) { x0 = y0 = x1 = y1 = 0; return; }
        x0 = Math.Clamp((int)MathF.Floor((minX * 0.5f + 0.5f) * width) - 1, 0, width);
        x1 = Math.Clamp((int)MathF.Ceiling((maxX * 0.5f + 0.5f) * width) + 1, 0, width);
        y0 = Math.Clamp((int)MathF.Floor((minY * 0.5f + 0.5f) * height) - 1, 0, height);
        y1 = Math.Clamp((int)MathF.Ceiling((maxY * 0.5f + 0.5f) * height) + 1, 0, height);
    }

    void DrawBatches(RenderView v, RenderView.Kind kind, uint textureOverride = 0, bool countInstances = true)
    {
        var batches = v.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind != kind || b.Count == 0) continue;
            BindTexture(textureOverride != 0 ? textureOverride : b.Texture);
            DrawMesh(b.Mesh, b.Start, b.Count);
            if (countInstances) InstancesDrawn += b.Count;
        }
    }

    static void BindTexture(uint id)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    void DrawMesh(GpuMesh mesh, int firstInstance, int count)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        instances.Bind(firstInstance);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        DrawCalls++;
    }

    void DrawSprites(Vector3 right, Vector3 up, Camera? cam, Mirror? mirror, in Matrix4x4 viewProj, Vector3 camPos, Vector4 clip, RenderSettings? settings)
    {
        sprites.Clear();
        var systems = ParticleSystem.Active;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            int layer = ps.GameObject.Layer;
            if (cam != null ? !cam.Sees(layer) : !mirror!.Sees(layer)) continue;
            for (int k = 0; k < ps.AliveCount; k++)
            {
                ref readonly var p = ref ps.GetParticle(k);
                sprites.AddQuad(p.Position, right, up, ps.SizeAt(p), ps.ColorAt(p));
            }
        }
        var lines = LineRenderer.Active;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int layer = line.GameObject.Layer;
            if (cam != null ? !cam.Sees(layer) : !mirror!.Sees(layer)) continue;
            var pts = line.Points;
            for (int k = 0; k + 1 < pts.Count; k++) sprites.AddSegment(pts[k], pts[k + 1], camPos, line.Width, line.Color);
            if (line.Loop && pts.Count > 2) sprites.AddSegment(pts[^1], pts[0], camPos, line.Width, line.Color);
        }
        if (sprites.VertexCount == 0) return;

        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        sprite.Use();
        sprite.Set(sViewProj, viewProj);
        sprite.Set(sCameraPos, camPos);
        sprite.Set(sClip, clip);
        sprite.Set(sFog, frame.Fog);
        sprite.Set(sFogColor, settings != null ? Rgb(settings.FogColor) : Vector3.One);
        sprite.Use();
        sprites.Draw();
        DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Raylib_cs.Color ToBytes(Color c) => new(
        (byte)(MathUtil.Clamp01(c.R) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.G) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.B) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var m in meshes) m.Dispose();
        for (int i = 0; i < coarseMeshes.Length; i++) if (!ReferenceEquals(coarseMeshes[i], meshes[i])) coarseMeshes[i].Dispose();
        statics.Dispose();
        instances.Dispose();
        sprites.Dispose();
        textures.Dispose();
        patterns.Dispose();
        shadows.Dispose();
        target.Dispose();
        lightmap.Dispose();
        if (reflection.Id != 0) Raylib.UnloadRenderTexture(reflection);
        foreach (var p in litPrograms.Values) p.Dispose();
        glass.Dispose();
        unlit.Dispose();
        depth.Dispose();
        sprite.Dispose();
    }
}
