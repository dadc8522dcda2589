/*
 * Carries one view's matrices, light, fog and shadow values to the lit shader variants. The caller
 * fills a LitFrame once and passes it to Apply on each LitProgram it draws with, since uniform
 * values belong to a single program object. The constructor does the work that never changes
 * between views: it looks up locations and ties each sampler to a fixed texture unit. Apply binds
 * no textures, so the caller has to put them on those units.
 */
using System.Numerics;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>Everything the lit shaders take for one view, gathered once and handed to each variant in use.</summary>
internal struct LitFrame
{
    /// <summary>
    /// A value added to this struct reaches the shader only once LitProgram also looks up its
    /// location and Apply sets it.
    /// </summary>
    public Matrix4x4 ViewProjection, ShadowStatic, ShadowMoving;
    /// <summary>
    /// Two components each, whereas the bake program in Lightmap sets uniforms of the same names
    /// from single floats.
    /// </summary>
    public Vector2 NormalOffset, DepthBias;
    public Vector4 ClipPlane, Fog, Shadow, MovingRect;
    public Vector3 ToLight, LightColor, Sky, Ground, CameraPosition, FogColor;
    public float Exposure, Occlusion;
}

/// <summary>One variant of the lit shader with its uniform locations looked up once.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>
    /// Lightmap binds its bake inputs through StaticMapUnit and LightmapUnit too, so renumbering
    /// these affects the bake as well as the lit shaders.
    /// </summary>
    public const int TextureUnit = 0, StaticMapUnit = 1, MovingMapUnit = 2, LightmapUnit = 3;

    readonly ShaderProgram program;
    readonly int viewProj, shadowStatic, shadowMoving, normalOffset, clipPlane, toLight, lightColor, sky, ground,
        cameraPos, fog, fogColor, shadow, movingRect, depthBias, exposure, occlusion;

    public LitProgram(string name, string vertex, string fragment)
    {
        program = new ShaderProgram(name, vertex, fragment);
        viewProj = program.Location("uViewProj");
        shadowStatic = program.Location("uShadowStatic");
        shadowMoving = program.Location("uShadowMoving");
        normalOffset = program.Location("uNormalOffset");
        clipPlane = program.Location("uClipPlane");
        toLight = program.Location("uToLight");
        lightColor = program.Location("uLightColor");
        sky = program.Location("uSky");
        ground = program.Location("uGround");
        cameraPos = program.Location("uCameraPos");
        fog = program.Location("uFog");
        fogColor = program.Location("uFogColor");
        shadow = program.Location("uShadow");
        movingRect = program.Location("uMovingRect");
        depthBias = program.Location("uDepthBias");
        exposure = program.Location("uExposure");
        occlusion = program.Location("uOcclusion");
        // Samplers are set once here because a program keeps its uniform values between uses; it
        // has to be current while they are set.
        program.Use();
        program.Set(program.Location("uTexture"), TextureUnit);
        program.Set(program.Location("uStaticMap"), StaticMapUnit);
        program.Set(program.Location("uMovingMap"), MovingMapUnit);
        program.Set(program.Location("uLightmap"), LightmapUnit);
        Rlgl.DisableShader();
    }

    /// <summary>Binds the program and sets the view's values on it.</summary>
    public void Apply(in LitFrame f)
    {
        // Taken by reference, as the struct is 352 bytes, 192 of them in its three matrices.
        program.Use();
        program.Set(viewProj, f.ViewProjection);
        program.Set(shadowStatic, f.ShadowStatic);
        program.Set(shadowMoving, f.ShadowMoving);
        program.Set(normalOffset, f.NormalOffset);
        program.Set(clipPlane, f.ClipPlane);
        program.Set(toLight, f.ToLight);
        program.Set(lightColor, f.LightColor);
        program.Set(sky, f.Sky);
        program.Set(ground, f.Ground);
        program.Set(cameraPos, f.CameraPosition);
        program.Set(fog, f.Fog);
        program.Set(fogColor, f.FogColor);
        program.Set(shadow, f.Shadow);
        program.Set(movingRect, f.MovingRect);
        program.Set(depthBias, f.DepthBias);
        program.Set(exposure, f.Exposure);
        program.Set(occlusion, f.Occlusion);
        program.Use();
    }

    public void Dispose() => program.Dispose();
}
