using System.Numerics;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The sun's two shadow maps. The static map holds what never moves (merged geometry and other static casters)
/// and is drawn again only when that geometry, the light, the map's size or its region change; it covers every
/// static caster when they fit in the shadow distance, else a square around the camera that moves in quarter
/// steps. The moving map is redrawn every frame with only the moving casters, over a smaller square ahead of the
/// camera; the shader looks it up only inside the rectangle those casters cover.
/// </summary>
internal sealed class ShadowSystem : IDisposable
{
    const float DepthMargin = 20f;      // metres above and below the static casters the light's box reaches
    const float MovingReach = 10f;      // largest half-side of the moving map, metres

    ShadowMap? staticMap, movingMap;
    float movingRadius;
    Vector3 right, up, forward;
    Vector4 movingRect;
    readonly List<Vector4> casterRects = new();

    // What the static map was last drawn for.
    Vector3 drawnFocus, drawnLight;
    float drawnRadius, drawnRange;
    int drawnBuild = -1, drawnStatic = -1, drawnLayers, drawnSize;

    public ShadowMap Static => staticMap!;
    public ShadowMap Moving => movingMap!;
    public bool Valid => staticMap != null && movingMap != null && staticMap.Valid && movingMap.Valid && GlNative.Available;

    /// <summary>True when this frame must draw the static map again.</summary>
    public bool StaticDirty { get; private set; }

    /// <summary>The moving casters' rectangle in moving-map uv (min x, min y, max x, max y); empty when there are none.</summary>
    public Vector4 MovingRect => movingRect;

    /// <summary>True when some moving caster lies in the moving map this frame.</summary>
    public bool HasMovingCasters => movingRect.X <= movingRect.Z;

    /// <summary>True when a box (centre, half size) lies where some moving caster's shadow can fall.</summary>
    public bool MovingShadowsReach(Vector3 center, Vector3 extents)
    {
        if (!HasMovingCasters) return false;
        var uv = movingMap!.ToMap(center);
        float hu = Project(extents, right) / (2f * movingRadius), hv = Project(extents, up) / (2f * movingRadius);
        for (int i = 0; i < casterRects.Count; i++)
        {
            var r = casterRects[i];
            if (uv.X + hu > r.X && uv.X - hu < r.Z && uv.Y + hv > r.Y && uv.Y - hv < r.W) return true;
        }
        return false;
    }

    /// <summary>Times the static map has been drawn, for tests and the benchmark.</summary>
    public int StaticDraws { get; private set; }

    public void EnsureSizes(int staticSize, int movingSize)
    {
        if (staticMap == null || staticMap.Size != staticSize)
        {
            staticMap?.Dispose();
            staticMap = new ShadowMap(staticSize);
        }
        if (movingMap == null || movingMap.Size != movingSize)
        {
            movingMap?.Dispose();
            movingMap = new ShadowMap(movingSize);
        }
    }

    /// <summary>
    /// Fits both maps for this frame. <paramref name="casterMin"/>..<paramref name="casterMax"/> bound the static
    /// casters (min above max when there are none); the versions say whether they changed since the last draw.
    /// </summary>
    public void Plan(Vector3 lightDir, Vector3 cameraPos, Vector3 cameraForward, float shadowDistance,
        Vector3 casterMin, Vector3 casterMax, int buildVersion, int staticVersion, int layers)
    {
        ShadowMap.LightAxes(lightDir, out right, out up, out forward);
        float distance = MathF.Max(shadowDistance, 1f);
        bool anyCaster = casterMin.X <= casterMax.X;
        var center = anyCaster ? (casterMin + casterMax) * 0.5f : cameraPos;
        var extents = anyCaster ? (casterMax - casterMin) * 0.5f : Vector3.Zero;
        float cx = Vector3.Dot(center, right), cy = Vector3.Dot(center, up), cz = Vector3.Dot(center, forward);
        float hx = Project(extents, right), hy = Project(extents, up), hz = Project(extents, forward);
        float range = 2f * (hz + DepthMargin);

        float radius;
        float fx, fy;
        if (anyCaster && MathF.Max(hx, hy) <= distance)
        {
            // Everything static fits: one map for the whole scene, drawn once.
            radius = MathF.Max(hx, hy) + 0.5f;
            fx = cx; fy = cy;
        }
        else
        {
            radius = distance;
            float step = distance * 0.25f;
            fx = MathF.Round(Vector3.Dot(cameraPos, right) / step) * step;
            fy = MathF.Round(Vector3.Dot(cameraPos, up) / step) * step;
        }
        var focus = right * fx + up * fy + forward * cz;
        StaticDirty = drawnBuild != buildVersion || drawnStatic != staticVersion || drawnLayers != layers
            || drawnSize != staticMap!.Size || drawnLight != lightDir || drawnFocus != focus || drawnRadius != radius || drawnRange != range;
        if (StaticDirty)
        {
            staticMap!.Fit(lightDir, focus, radius, range);
            drawnBuild = buildVersion; drawnStatic = staticVersion; drawnLayers = layers; drawnSize = staticMap!.Size;
            drawnLight = lightDir; drawnFocus = focus; drawnRadius = radius; drawnRange = range;
            StaticDraws++;
        }

        movingRadius = MathF.Min(distance * 0.5f, MovingReach);
        var ahead = cameraPos + cameraForward * (movingRadius * 0.5f);
        var movingFocus = right * Vector3.Dot(ahead, right) + up * Vector3.Dot(ahead, up) + forward * cz;
        movingMap!.Fit(lightDir, movingFocus, movingRadius, range);
        movingRect = new Vector4(1f, 1f, 0f, 0f);
        casterRects.Clear();
    }

    static float Project(Vector3 extents, Vector3 axis)
        => MathF.Abs(axis.X) * extents.X + MathF.Abs(axis.Y) * extents.Y + MathF.Abs(axis.Z) * extents.Z;

    /// <summary>True when a box (centre, half size) can shade anything inside the static map's square.</summary>
    public bool InStatic(Vector3 center, Vector3 extents) => InMap(staticMap!, drawnRadius, center, extents);

    /// <summary>True when a box can shade inside the moving map; if so it widens the moving rectangle to cover it.</summary>
    public bool AddMovingCaster(Vector3 center, Vector3 extents)
    {
        if (!InMap(movingMap!, movingRadius, center, extents)) return false;
        var uv = movingMap!.ToMap(center);
        float pad = 3f / movingMap.Size;    // the soft filter reaches a few texels past the caster's edge
        float hu = Project(extents, right) / (2f * movingRadius) + pad;
        float hv = Project(extents, up) / (2f * movingRadius) + pad;
        casterRects.Add(new Vector4(uv.X - hu, uv.Y - hv, uv.X + hu, uv.Y + hv));
        if (movingRect.X > movingRect.Z) movingRect = new Vector4(uv.X - hu, uv.Y - hv, uv.X + hu, uv.Y + hv);
        else movingRect = new Vector4(MathF.Min(movingRect.X, uv.X - hu), MathF.Min(movingRect.Y, uv.Y - hv),
            MathF.Max(movingRect.Z, uv.X + hu), MathF.Max(movingRect.W, uv.Y + hv));
        return true;
    }

    bool InMap(ShadowMap map, float radius, Vector3 center, Vector3 extents)
    {
        var uv = map.ToMap(center);
        float hu = Project(extents, right) / (2f * radius), hv = Project(extents, up) / (2f * radius);
        return uv.X + hu > 0f && uv.X - hu < 1f && uv.Y + hv > 0f && uv.Y - hv < 1f;
    }

    public void Dispose()
    {
        staticMap?.Dispose();
        movingMap?.Dispose();
        staticMap = movingMap = null;
    }
}
