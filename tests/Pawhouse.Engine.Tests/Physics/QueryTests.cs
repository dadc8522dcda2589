/*
 * Exercises the static physics queries against small rows of unit boxes, mostly along one shared
 * ray. The expected distances follow from box faces lying half a unit from their centres. Layer
 * masks, trigger rules, maximum distances and result buffers each decide what a query may report,
 * and the tests vary them one at a time. The final test reads the static triangle list from the
 * physics world instead of casting anything.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Phys = Pawhouse.Engine.Physics.Physics;

namespace Pawhouse.Engine.Tests.Physics;

public class QueryTests
{
    const int DetectableItem = 30; // any free layer: ray queries filter on it
    /// <summary>
    /// Starts at z = -10 and looks along +Z, so a unit box centred at z is first met after z + 9.5
    /// units.
    /// </summary>
    static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    // A near box on one layer, a far box on Default; which one the ray stops at tells what the mask did.
    [Theory]
    [InlineData(DetectableItem, 1 << DetectableItem, false, "Near")]
    [InlineData(DetectableItem, 1 << Layers.Default, false, "Far")]
    [InlineData(Layers.IgnoreRaycast, Phys.DefaultRaycastLayers, false, "Far")]
    [InlineData(Layers.IgnoreRaycast, Phys.AllLayers, false, "Near")]
    [InlineData(Layers.Default, Phys.DefaultRaycastLayers, true, "Far")]
    public void Raycast_StopsAtFirstColliderTheMaskAndTriggerRuleAllow(int nearLayer, int mask, bool nearIsTrigger, string expected)
    {
        using var scene = new PhysicsScene();
        // The trigger flag is set after the collider was added, and the ray must already respect
        // it although no step runs in this test.
        PhysicsScene.Box("Near", Vector3.Zero, Vector3.One, nearLayer).IsTrigger = nearIsTrigger;
        PhysicsScene.Box("Far", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Phys.Raycast(Forward, out var hit, 100f, mask));

        Assert.Equal(expected, hit.Collider!.Name);
        // The near face is at z = -0.5, so 9.5 away, and the far one at z = 4.5, so 14.5 away.
        Assert.Equal(expected == "Near" ? 9.5f : 14.5f, hit.Distance, 0.01f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The same ray, cut half a unit short of the expected face, must miss, which shows that
        // the maximum distance is honoured.
        Assert.False(Phys.Raycast(Forward, out _, expected == "Near" ? 9f : 14f, mask));
    }

    [Fact]
    public void Raycast_HitsTrigger_OnlyWhenAsked()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Volume", Vector3.Zero, Vector3.One).IsTrigger = true;
        Assert.False(Phys.Raycast(Forward, out _));
        Assert.True(Phys.Raycast(Forward, out var hit, includeTriggers: true));
        Assert.Equal("Volume", hit.Collider!.Name);
    }

    [Fact]
    public void ScreenCentreRay_HitsBox_InFrontOfCamera()
    {
        using var scene = new PhysicsScene();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -5);
        var box = PhysicsScene.Box("Bone", new Vector3(0, 1, 0), Vector3.One, DetectableItem);
        var rb = PhysicsScene.Body(box, gravity: false);
        scene.Step();

        // The camera is at z = -5 and the box's front face at z = -0.5, so the hit lies at 4.5,
        // just inside the 5 unit limit.
        Assert.True(Phys.Raycast(cam.ScreenPointToRay(Camera.ScreenSize / 2), out var hit, 5f, 1 << DetectableItem));
        Assert.Same(box, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        // No camera is passed here; the helper has to find the scene's camera itself and give the
        // same answer.
        Assert.True(Phys.RaycastFromScreen(Camera.ScreenSize / 2, out var fromScreen, 5f, 1 << DetectableItem));
        Assert.Same(box, fromScreen.Collider);
        // A ray through the screen's corner leaves at an angle and passes beside the box, so a
        // version that always used the centre would fail here.
        Assert.False(Phys.RaycastFromScreen(Vector2.Zero, out _, 5f));
    }

    [Fact]
    public void ShapeQueries_FindWhatTheyTouch_AndSeeObjectsMovedSinceTheStep()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.Box("A", Vector3.Zero, Vector3.One);
        PhysicsScene.Box("B", new Vector3(0, 0, 3), Vector3.One);
        var c = PhysicsScene.Box("C", new Vector3(0, 0, 6), Vector3.One);
        var hits = new RaycastHit[8];
        var found = new Collider[8];

        Assert.Equal(3, Phys.RaycastAll(Forward, hits));
        // Hits must come back sorted from near to far, as the names are compared in order.
        Assert.Equal(new[] { "A", "B", "C" }, hits.Take(3).Select(h => h.Collider!.Name));
        // The front faces are at 9.5, 12.5 and 15.5, so a 13 unit ray reaches two of them.
        Assert.Equal(2, Phys.RaycastAll(Forward, hits, 13f));
        // The buffer's length caps the count: three boxes are in line, but one slot gives one hit.
        Assert.Equal(1, Phys.RaycastAll(Forward, new RaycastHit[1]));

        // The sphere sits midway between A's back face at z = 0.5 and B's front face at z = 2.5,
        // each 1 away, so a radius of 1.1 touches both.
        Assert.Equal(2, Phys.OverlapSphere(new Vector3(0, 0, 1.5f), 1.1f, found));
        Assert.Equal(0, Phys.OverlapSphere(new Vector3(0, 3, 0), 1f, found));

        // The sphere's centre passes 0.3 above A's top face, closer than its radius of 0.5. It
        // meets the front edge when it is still 0.4 short of it, at z = -0.9, after about 9.1
        // units.
        Assert.True(Phys.SphereCast(new Vector3(0, 0.8f, -10), 0.5f, Vector3.UnitZ, out var swept, 100f));
        Assert.Same(a, swept.Collider);
        Assert.InRange(swept.Distance, 8.9f, 9.6f);

        Assert.Equal(new Vector3(0, 0.5f, 6), c.ClosestPoint(new Vector3(0, 5, 6)), new Vec3Tolerance(0.01f));
        // A point already inside the box comes back unchanged, whereas the one above it was pulled
        // down to the top face.
        Assert.Equal(new Vector3(0, 0.2f, 6), c.ClosestPoint(new Vector3(0, 0.2f, 6)));

        // Lifting C by 10 takes it out of the ray's line; the sync lets the query see that without
        // a step.
        c.Transform.Position = new Vector3(0, 10, 6);
        Phys.SyncTransforms();
        Assert.Equal(2, Phys.RaycastAll(Forward, hits));
    }

    [Fact]
    public void StaticTriangles_ListsStaticSolidShapes_Only()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        PhysicsScene.Box("Volume", new Vector3(0, 1, 0), Vector3.One).IsTrigger = true;
        PhysicsScene.Body(PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One));
        var wall = new GameObject("Wall").AddComponent<MeshCollider>();
        wall.SetMesh(new[] { new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(2, 0, 0) }, new[] { 0, 1, 2 });
        var triangles = new List<Vector3>();

        scene.Physics.StaticTriangles(triangles);

        // The floor gives 12 triangles and the wall one, at three vertices each, 39 in all. The
        // trigger volume and the crate with a body must add nothing.
        Assert.Equal(12 * 3 + 3, triangles.Count);
        Assert.Equal(-10f, triangles.Min(v => v.X), 3);
        // The highest point is the wall's corner at y = 2; if the crate were listed, its top at
        // 3.5 would show up here.
        Assert.Equal(2f, triangles.Max(v => v.Y), 3);
        // Counts triangles whose cross product points up and which lie at floor level: the two
        // halves of the floor's top. The wall's cross product is horizontal, and the floor's
        // underside is at y = -1.
        var top = triangles.Chunk(3).Count(t => Vector3.Cross(t[1] - t[0], t[2] - t[0]).Y > 0.5f && t[0].Y > -0.01f);
        Assert.Equal(2, top);
    }

    sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance of each other can't be given matching hashes, so all share one
        /// hash and Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
