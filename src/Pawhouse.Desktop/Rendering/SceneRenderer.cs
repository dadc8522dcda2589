using System.Numerics;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;
using Raylib_cs;
using Color = Pawhouse.Engine.Mathx.Color;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Draws what the scene holds: the main camera's view of every live <see cref="MeshRenderer"/>
/// (instanced per shape, merged static geometry, one directional light with a shadow map, hemisphere
/// ambient, fog), outlines of highlighted objects, the x-ray view, particles and lines, then each overlay
/// camera on a cleared depth buffer. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    enum Kind { Main, Outline, XRay }

    sealed class Batch
    {
        public Kind Kind;
        public PrimitiveShape Shape;
        public uint Texture;
        public bool Transparent;
        public int Count, Start, Cursor;
    }

    struct Entry
    {
        public MeshRenderer Renderer;
        public Batch Batch;
    }

    static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    readonly GpuMesh[] meshes;
    readonly ShaderProgram lit, depth, sprite;
    readonly ShadowMap shadow;
    readonly StaticBatcher statics = new();
    readonly InstanceBuffer instances = new();
    readonly SpriteBatch sprites = new();
    readonly TextureCache textures = new();
    readonly List<Batch> batches = new();
    readonly List<Entry> entries = new();
    int identityCasting, identityPlain;

    readonly int uViewProj, uLightViewProj, uNormalOffset, uLightDir, uLightColor, uSky, uGround, uCameraPos,
        uFog, uFogColor, uShadow, uMode, uFlatColor, uTexture, uShadowMap, uExposure;
    readonly int dLightViewProj, sViewProj, sCameraPos, sFog, sFogColor;

    public SceneRenderer()
    {
        meshes = new GpuMesh[PrimitiveMeshes.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = GpuMesh.FromMeshData(PrimitiveMeshes.Get((PrimitiveShape)i));
        lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        sprite = new ShaderProgram("sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        shadow = new ShadowMap();

        uViewProj = lit.Location("uViewProj"); uLightViewProj = lit.Location("uLightViewProj");
        uNormalOffset = lit.Location("uNormalOffset"); uLightDir = lit.Location("uLightDir");
        uLightColor = lit.Location("uLightColor"); uSky = lit.Location("uSky"); uGround = lit.Location("uGround");
        uCameraPos = lit.Location("uCameraPos"); uFog = lit.Location("uFog"); uFogColor = lit.Location("uFogColor");
        uShadow = lit.Location("uShadow"); uMode = lit.Location("uMode"); uFlatColor = lit.Location("uFlatColor");
        uTexture = lit.Location("uTexture"); uShadowMap = lit.Location("uShadowMap");
        uExposure = lit.Location("uExposure");
        dLightViewProj = depth.Location("uLightViewProj");
        sViewProj = sprite.Location("uViewProj"); sCameraPos = sprite.Location("uCameraPos");
        sFog = sprite.Location("uFog"); sFogColor = sprite.Location("uFogColor");

        lit.Use();
        lit.Set(uTexture, 0);
        lit.Set(uShadowMap, 1);
        Rlgl.DisableShader();
    }

    /// <summary>GPU draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects drawn one by one (not merged) by the last <see cref="Draw"/>, over all cameras.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Static objects merged into batches.</summary>
    public int StaticObjects => statics.MemberCount;

    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        DrawCalls = 0;
        InstancesDrawn = 0;
        var main = Camera.Main;
        if (main == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255));
            return;
        }
        statics.Update(textures);
        Raylib.ClearBackground(ToBytes(main.ClearColor));
        DrawCamera(main, width, height, isMain: true);

        float lastDepth = float.NegativeInfinity;
        Camera? lastCamera = null;
        while (true)
        {
            var next = NextOverlay(lastDepth, lastCamera);
            if (next == null) break;
            GlNative.ClearDepth();
            DrawCamera(next, width, height, isMain: false);
            lastDepth = next.Depth;
            lastCamera = next;
        }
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

    void DrawCamera(Camera cam, int width, int height, bool isMain)
    {
        float aspect = width / (float)Math.Max(1, height);
        var view = cam.ViewMatrix;
        var proj = ClipSpace.Perspective(cam.FieldOfView * MathUtil.Deg2Rad, aspect, cam.Near, cam.Far);
        var viewProj = view * proj;
        var frustum = Frustum.FromViewProjection(viewProj);
        var settings = RenderSettings.Current;
        var light = Light.Main;
        bool xray = isMain && settings != null && settings.XRay && settings.XRayMask != 0;

        Collect(cam, frustum, settings, xray);
        FillInstances(settings);
        instances.Upload();

        var camPos = cam.Transform.Position;
        var lightDir = light != null ? Vector3.Normalize(light.Transform.Forward) : DefaultLightDir;
        bool shadows = light != null && light.Shadows && shadow.Valid && light.ShadowStrength > 0;
        if (shadows)
        {
            float distance = settings?.ShadowDistance ?? 30f;
            shadow.Fit(lightDir, camPos + cam.Transform.Forward * (distance * 0.35f), distance * 0.5f);
            DrawShadowPass(cam, width, height);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(BlendMode.Alpha);

        lit.Use();
        lit.Set(uViewProj, viewProj);
        lit.Set(uLightViewProj, shadow.ViewProjection);
        lit.Set(uNormalOffset, shadow.TexelWorldSize * 1.5f);
        lit.Set(uLightDir, lightDir);
        var lightColor = light != null ? light.Color * light.Intensity : Color.Black;
        lit.Set(uLightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        Color sky, ground;
        if (settings != null) { sky = settings.AmbientSky; ground = settings.AmbientGround; }
        else
        {
            var a = light?.Ambient ?? new Color(0.45f, 0.48f, 0.55f);
            sky = a * 1.15f; ground = a * 0.7f;
        }
        lit.Set(uSky, Rgb(sky));
        lit.Set(uGround, Rgb(ground));
        lit.Set(uCameraPos, camPos);
        var fog = FogVector(settings);
        lit.Set(uFog, fog);
        lit.Set(uFogColor, settings != null ? Rgb(settings.FogColor) : Vector3.One);
        lit.Set(uShadow, new Vector4(light?.ShadowStrength ?? 0f, 1f / ShadowMap.Size, shadow.DepthBias, shadows ? 1f : 0f));
        lit.Set(uMode, 0);
        lit.Set(uExposure, settings?.Exposure ?? RenderSettings.DefaultExposure);

        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadow.DepthTexture);
        Rlgl.ActiveTextureSlot(0);

        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!cam.Sees(chunk.Layer)) continue;
            BindTexture(chunk.Texture);
            DrawMesh(chunk.Mesh, chunk.CastShadows ? identityCasting : identityPlain, 1);
        }
        DrawBatches(Kind.Main, transparent: false);

        if (HasBatches(Kind.Outline))
        {
            var hc = settings?.HighlightColor ?? new Color(1f, 0.85f, 0.2f);
            lit.Set(uMode, 1);
            lit.Set(uFlatColor, new Vector4(hc.R, hc.G, hc.B, 1f));
            Rlgl.SetCullFace(0);
            DrawBatches(Kind.Outline, transparent: false);
            Rlgl.SetCullFace(1);
            lit.Set(uMode, 0);
        }

        if (HasBatches(Kind.Main, transparent: true))
        {
            Rlgl.DisableDepthMask();
            DrawBatches(Kind.Main, transparent: true);
            Rlgl.EnableDepthMask();
        }

        if (xray)
        {
            var xc = settings!.XRayColor;
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(BlendMode.Additive);
            lit.Set(uMode, 2);
            lit.Set(uFlatColor, new Vector4(xc.R, xc.G, xc.B, xc.A));
            BindTexture(TextureCache.White);
            for (int i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if ((settings.XRayMask & (1 << chunk.Layer)) != 0) DrawMesh(chunk.Mesh, identityPlain, 1);
            }
            DrawBatches(Kind.XRay, transparent: false);
            lit.Set(uMode, 0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthTest();
        }

        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        DrawSprites(cam, viewProj, camPos, fog, settings);
    }

    static Vector4 FogVector(RenderSettings? s)
        => s != null && s.Fog ? new Vector4(s.FogStart, s.FogEnd, 1f, 0f) : Vector4.Zero;

    void Collect(Camera cam, in Frustum frustum, RenderSettings? settings, bool xray)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Count = 0;
        entries.Clear();
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            int layer = r.GameObject.Layer;
            if (!cam.Sees(layer)) continue;
            r.GetWorldBounds(out var center, out var extents);
            if (!frustum.Intersects(center, extents)) continue;
            bool merged = StaticBatcher.Qualifies(r);
            if (!merged) AddEntry(r, Kind.Main, r.Color.A < 1f);
            if (r.Highlight) AddEntry(r, Kind.Outline, false);
            if (xray && !merged && (settings!.XRayMask & (1 << layer)) != 0) AddEntry(r, Kind.XRay, false);
        }
    }

    void AddEntry(MeshRenderer r, Kind kind, bool transparent)
    {
        uint tex = kind == Kind.Main ? textures.Get(r.Texture) : TextureCache.White;
        var batch = FindBatch(kind, r.Shape, tex, transparent);
        batch.Count++;
        entries.Add(new Entry { Renderer = r, Batch = batch });
    }

    Batch FindBatch(Kind kind, PrimitiveShape shape, uint tex, bool transparent)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind == kind && b.Shape == shape && b.Texture == tex && b.Transparent == transparent) return b;
        }
        var made = new Batch { Kind = kind, Shape = shape, Texture = tex, Transparent = transparent };
        batches.Add(made);
        return made;
    }

    void FillInstances(RenderSettings? settings)
    {
        int total = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.Start = total;
            b.Cursor = 0;
            total += b.Count;
        }
        instances.Clear();
        instances.Reserve(total + 2);
        float outline = settings?.HighlightWidth ?? 0.025f;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var r = e.Renderer;
            var m = r.Transform.LocalToWorld;
            if (e.Batch.Kind == Kind.Outline) m = Grown(m, r.Mesh.BoundsExtents, outline);
            float flags = r.CastShadows ? InstanceBuffer.CastsShadowsFlag : 0f;
            // Outline shells and the x-ray pass ignore the burn: only the surface itself chars.
            float burn = e.Batch.Kind == Kind.Main && r.Material != null ? r.Material.Burn : 0f;
            instances.Write(e.Batch.Start + e.Batch.Cursor++, m, r.Color, r.Emission, flags, r.TextureTiling, burn);
        }
        identityCasting = total;
        identityPlain = total + 1;
        instances.Write(identityCasting, Matrix4x4.Identity, Color.White, Color.Black, InstanceBuffer.CastsShadowsFlag, Vector2.One);
        instances.Write(identityPlain, Matrix4x4.Identity, Color.White, Color.Black, 0f, Vector2.One);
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

    void DrawShadowPass(Camera cam, int width, int height)
    {
        _ = cam;
        shadow.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Thin planes and open shapes cast too, so both faces go into the map.
        Rlgl.DisableBackfaceCulling();
        depth.Use();
        depth.Set(dLightViewProj, shadow.ViewProjection);
        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
            if (chunks[i].CastShadows) DrawMesh(chunks[i].Mesh, identityCasting, 1);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind == Kind.Main && !b.Transparent && b.Count > 0) DrawMesh(meshes[(int)b.Shape], b.Start, b.Count);
        }
        shadow.End(width, height);
        Rlgl.EnableBackfaceCulling();
    }

    bool HasBatches(Kind kind, bool transparent = false)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind == kind && b.Transparent == transparent && b.Count > 0) return true;
        }
        return false;
    }

    void DrawBatches(Kind kind, bool transparent)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Kind != kind || b.Transparent != transparent || b.Count == 0) continue;
            BindTexture(b.Texture);
            DrawMesh(meshes[(int)b.Shape], b.Start, b.Count);
            InstancesDrawn += b.Count;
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

    void DrawSprites(Camera cam, in Matrix4x4 viewProj, Vector3 camPos, Vector4 fog, RenderSettings? settings)
    {
        sprites.Clear();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var systems = ParticleSystem.Active;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!cam.Sees(ps.GameObject.Layer)) continue;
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
            if (!cam.Sees(line.GameObject.Layer)) continue;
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
        sprite.Set(sFog, fog);
        sprite.Set(sFogColor, settings != null ? Rgb(settings.FogColor) : Vector3.One);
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
        statics.Dispose();
        instances.Dispose();
        sprites.Dispose();
        textures.Dispose();
        shadow.Dispose();
        lit.Dispose();
        depth.Dispose();
        sprite.Dispose();
    }
}
