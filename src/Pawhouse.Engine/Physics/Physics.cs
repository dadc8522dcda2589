using System.Numerics;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Physics;

/// <summary>
/// Static front of the current world's <see cref="PhysicsWorld"/>. Queries take an int layer mask
/// (default: all but "Ignore Raycast") and skip trigger colliders unless asked; with no physics system
/// they find nothing. Queries see every collider where its transform is now, however it was moved;
/// edits to a collider's size or trigger flag take effect at the next step (or <see cref="SyncTransforms"/>).
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.Everything;

    public static PhysicsWorld? World => PhysicsWorld.Find();

    static PhysicsWorld Require()
        => PhysicsWorld.Find() ?? throw new InvalidOperationException("The current world has no PhysicsWorld system.");

    public static Vector3 Gravity
    {
        get => Require().Gravity;
        set => Require().Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> nearest first, one hit per collider; returns the count written.</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World?.RaycastAll(ray, results, maxDistance, layerMask, includeTriggers) ?? 0;

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < 1e-6f) { hit = default; return false; }
        return Raycast(new Ray(start, delta), out hit, length, layerMask, includeTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => Linecast(start, end, out _, layerMask, includeTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    /// <summary>Colliders touching the sphere; returns how many were written to <paramref name="results"/>.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false)
        => World?.OverlapSphere(center, radius, results, layerMask, includeTriggers) ?? 0;

    /// <summary>Ray from the main camera through a pixel (origin top-left).</summary>
    public static bool RaycastFromScreen(Vector2 pixel, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.RaycastFromScreen(pixel, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Require().IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Require().GetIgnoreLayerCollision(layerA, layerB);

    public static void SyncTransforms() => World?.SyncTransforms();
}
