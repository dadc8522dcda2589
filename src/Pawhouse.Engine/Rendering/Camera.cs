using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its transform's +Z. The world is left-handed:
/// +X right, +Y up, +Z forward, so the view and projection matrices are the left-handed ones.
/// </summary>
public class Camera : Component, IRenderListItem
{
    /// <summary>The current world's enabled cameras.</summary>
    public static RenderList<Camera> Active => RenderLists.Current.Cameras;

    /// <summary>Pixel size of the current world's screen; headless hosts keep the default.</summary>
    public static Vector2 ScreenSize
    {
        get => RenderLists.Current.ScreenSize;
        set => World.Require().Render.ScreenSize = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    [Range(1, 179)] public float FieldOfView = 60f;
    [Range(0.001f, 1000)] public float Near = 0.05f;
    [Range(0.01f, 100_000)] public float Far = 200f;
    /// <summary>Bit per layer the camera draws.</summary>
    [LayerMaskField] public int CullingMask = -1;
    /// <summary>Cameras draw in increasing depth; the lowest is the main one.</summary>
    public float Depth;
    public Color ClearColor = new(0.53f, 0.72f, 0.9f);
    /// <summary>
    /// Draws only its culling mask on top of the main camera's picture, after clearing depth
    /// (the dress-up display, the x-ray view). Overlay cameras never become <see cref="Main"/>.
    /// </summary>
    public bool Overlay;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>The enabled non-overlay camera with the lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var active = Active;
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (!c.Overlay && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => RenderLists.Of(this).Cameras.Add(this);
    protected override void OnDisable() => RenderLists.Of(this).Cameras.Remove(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);

    /// <summary>Ray through a pixel (origin top-left) of the screen.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var size = RenderLists.Of(this).ScreenSize;
        float aspect = size.X / MathF.Max(1f, size.Y);
        float ndcX = pixel.X / size.X * 2f - 1f;
        float ndcY = 1f - pixel.Y / size.Y * 2f;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dirLocal = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var dir = Vector3.Transform(dirLocal, Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    public Ray ViewportCentreRay() => new(Transform.Position, Transform.Forward);

    /// <summary>
    /// The screen pixel (origin top-left) where <paramref name="world"/> appears, and in Z its depth
    /// in front of the camera; the inverse of <see cref="ScreenPointToRay"/>. A point behind the camera has Z of 0 or less.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = RenderLists.Of(this).ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(size.X / 2, size.Y / 2, local.Z);
        float aspect = size.X / MathF.Max(1f, size.Y);
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = local.X / (local.Z * tan * aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, local.Z);
    }
}
