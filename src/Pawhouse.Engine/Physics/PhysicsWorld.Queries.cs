/*
 * Answers rays, sphere sweeps, sphere overlaps and nearest-point questions against the
 * simulation's shapes. Every entry point leads through SyncForQuery before it reads the tree or a
 * shape, so transforms are up to date first. The casts and overlaps then store their mask and
 * trigger choice in fields, which AcceptProxy reads for each candidate. RaycastAll and
 * OverlapSphere gather candidates in proxyBuffer and test them exactly afterwards, so one query
 * must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Physics;

// Ray, sweep and overlap queries. None allocates: filters are cached delegates reading the query's
// settings from fields, and candidate lists are reused. Main thread only.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    /// <summary>
    /// Scratch list for RaycastAll: it holds at most one hit per collider and is emptied before the
    /// method returns.
    /// </summary>
    readonly List<RaycastHit> hitBuffer = new();
    /// <summary>
    /// Bit n lets layer n through. It keeps the last query's value, so a query that filters must
    /// set it, and queryTriggers, before touching the tree.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    Camera? mainCamera;

    /// <summary>
    /// Turns down proxies without an owning collider, triggers unless asked for, and layers outside
    /// the mask. Layer 3 with mask 8 passes, as (8 &gt;&gt; 3) &amp; 1 is 1. It goes by
    /// builtTrigger, the state the shapes were built with, not by the collider's present setting.
    /// </summary>
    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        var c = ColliderShape.OwnerOf(proxy);
        return c != null && (queryTriggers || !c.builtTrigger) && ((queryMask >> c.GameObject.Layer) & 1) != 0;
    }

    /// <summary>
    /// A negative distance becomes 0, while infinity and NaN become float.MaxValue, meaning no
    /// limit.
    /// </summary>
    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : float.MaxValue;

    /// <summary>
    /// Gives a normal that points against the direction of travel. With direction (0, 0, 1), a
    /// normal of (0, 0, 2) is scaled to (0, 0, 1) and then flipped to (0, 0, -1). A normal too
    /// short to scale is replaced by the reversed direction.
    /// </summary>
    static Vector3 FacingBack(JVector normal, Vector3 direction)
    {
        var n = normal.ToN();
        float len = n.Length();
        n = len > 1e-12f ? n / len : -direction;
        return Vector3.Dot(n, direction) > 0f ? -n : n;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        hit = default;
        if (!jitter.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), Limit(maxDistance), rayPre, null,
                out var proxy, out var normal, out float lambda))
            return false;
        var collider = ColliderShape.OwnerOf(proxy);
        if (collider == null) return false;
        hit.Collider = collider;
        // Lambda counts in lengths of ray.Direction, which is why GetPoint can take the same
        // number.
        hit.Distance = lambda;
        hit.Point = ray.GetPoint(lambda);
        hit.Normal = FacingBack(normal, ray.Direction);
        return true;
    }

    /// <summary>Every collider along the ray (one hit each, nearest first); returns how many were written.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, bool includeTriggers)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        float limit = Limit(maxDistance);
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();

        proxyBuffer.Clear();
        var sink = new ProxySink { List = proxyBuffer };
        // This only finds proxies whose bounding boxes the ray meets, at any distance. The exact
        // shape test and the distance limit are applied in the loop below.
        jitter.DynamicTree.Query(ref sink, in origin, in direction);
        hitBuffer.Clear();
        for (int i = 0; i < proxyBuffer.Count; i++)
        {
            var proxy = proxyBuffer[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in origin, in direction, out var normal, out float lambda) || lambda > limit) continue;
            var collider = ColliderShape.OwnerOf(proxy)!;
            // A collider can own several shapes. If one is hit at 5 and another at 3, the later
            // find replaces the first, so the nearest hit stands for the whole collider.
            int existing = IndexOfHit(collider);
            if (existing >= 0 && hitBuffer[existing].Distance <= lambda) continue;
            var hit = new RaycastHit { Collider = collider, Distance = lambda, Point = ray.GetPoint(lambda), Normal = FacingBack(normal, ray.Direction) };
            if (existing >= 0) hitBuffer[existing] = hit;
            else hitBuffer.Add(hit);
        }
        proxyBuffer.Clear();

        // An insertion sort in place, which needs no comparer or extra memory. Hits at equal
        // distance stay in the order they were found.
        for (int i = 1; i < hitBuffer.Count; i++)
        {
            var h = hitBuffer[i];
            int j = i - 1;
            while (j >= 0 && hitBuffer[j].Distance > h.Distance) { hitBuffer[j + 1] = hitBuffer[j]; j--; }
            hitBuffer[j + 1] = h;
        }
        // Cutting off after the sort keeps the nearest hits: five hits and room for three give the
        // three closest.
        int count = Math.Min(results.Length, hitBuffer.Count);
        for (int i = 0; i < count; i++) results[i] = hitBuffer[i];
        hitBuffer.Clear();
        return count;
    }

    /// <summary>
    /// Returns the collider's place in hitBuffer, or -1 if it has no hit yet.
    /// </summary>
    int IndexOfHit(Collider c)
    {
        for (int i = 0; i < hitBuffer.Count; i++)
            if (ReferenceEquals(hitBuffer[i].Collider, c)) return i;
        return -1;
    }

    /// <summary>Sweeps a sphere; <see cref="RaycastHit.Distance"/> is how far its centre travelled before touching.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        hit = default;
        var ray = new Ray(origin, direction);
        var position = origin.ToJ();
        // The direction is read back from the ray, so the sweep and the normal below use the same
        // vector.
        var dir = ray.Direction.ToJ();
        if (!jitter.DynamicTree.SweepCastSphere(Collider.Positive(radius), in position, in dir, Limit(maxDistance), sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var collider = ColliderShape.OwnerOf(proxy);
        if (collider == null) return false;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = pointB.ToN();
        hit.Normal = FacingBack(normal, ray.Direction);
        return true;
    }

    /// <summary>Colliders touching the sphere, each once, in the order the broadphase finds them.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool includeTriggers)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        radius = MathF.Max(0f, radius);
        var c = center.ToJ();
        // The box around the sphere only picks candidates. Something near a box corner can be in
        // this list and still fail the exact overlap test.
        var box = new JBoundingBox(new JVector(center.X - radius, center.Y - radius, center.Z - radius),
                                   new JVector(center.X + radius, center.Y + radius, center.Z + radius));
        proxyBuffer.Clear();
        var sink = new ProxySink { List = proxyBuffer };
        jitter.DynamicTree.Query(ref sink, in box);

        var sphere = SupportPrimitives.CreateSphere(Collider.Positive(radius));
        var identity = JQuaternion.Identity;
        int count = 0;
        // Stops once results is full, so a return value equal to its length can mean that more
        // colliders touch the sphere.
        for (int i = 0; i < proxyBuffer.Count && count < results.Length; i++)
        {
            var proxy = proxyBuffer[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = ColliderShape.OwnerOf(proxy)!;
            // Only the first count slots are searched, so colliders left in the array by an
            // earlier call don't hide new finds.
            if (Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            results[count++] = collider;
        }
        proxyBuffer.Clear();
        return count;
    }

    /// <summary>
    /// Takes the nearest of the closest points on the collider's shapes. The point itself comes
    /// back when the collider has no body or no shapes.
    /// </summary>
    internal Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        SyncForQuery();
        if (collider.body == null) return point;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var p = point.ToJ();
        var best = point;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < collider.shapes.Count; i++)
        {
            var shape = collider.shapes[i];
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            // Distance gives false when the two overlap, so a point inside any one shape is its
            // own closest point and the other shapes no longer matter.
            if (!NarrowPhase.Distance(in support, in shape, in identity, in orientation, in p, in position,
                    out _, out var onShape, out _, out float distance))
                return point;
            if (distance < bestDistance) { bestDistance = distance; best = onShape.ToN(); }
        }
        return best;
    }

    /// <summary>A ray through a pixel of <see cref="Camera.Main"/>; false without a camera.</summary>
    public bool RaycastFromScreen(Vector2 pixel, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        // Camera.Main searches the scenes, so keep the answer while that camera stays usable.
        if (mainCamera == null || !mainCamera.IsActiveAndEnabled) mainCamera = Camera.Main;
        if (mainCamera == null) { hit = default; return false; }
        return Raycast(mainCamera.ScreenPointToRay(pixel), out hit, maxDistance, layerMask, includeTriggers);
    }
}
