using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its transform's +Z. The world is left-handed:
/// +X right, +Y up, +Z forward, so the view and projection matrices are the left-handed ones.
/// </summary>
public class Camera : Component
{
    /// <summary>Pixel size of the screen the host draws to; headless hosts keep the default.</summary>
    public static Vector2 ScreenSize = new(1280, 720);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.05f;
    public float Far = 200f;
    /// <summary>Bit per layer the camera draws.</summary>
    public int CullingMask = -1;
    /// <summary>Cameras draw in increasing depth; the lowest is the main one.</summary>
    public float Depth;
    public Color ClearColor = new(0.53f, 0.72f, 0.9f);

    /// <summary>The enabled camera with the lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var world = World.Current;
            if (world == null) return null;
            foreach (var c in world.FindAll<Camera>())
                if (c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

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
        var size = ScreenSize;
        float aspect = size.X / MathF.Max(1f, size.Y);
        float ndcX = pixel.X / size.X * 2f - 1f;
        float ndcY = 1f - pixel.Y / size.Y * 2f;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dirLocal = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var dir = Vector3.Transform(dirLocal, Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    public Ray ViewportCentreRay() => new(Transform.Position, Transform.Forward);
}
