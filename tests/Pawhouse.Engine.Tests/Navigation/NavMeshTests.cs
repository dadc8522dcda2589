/*
 * Checks the baked navigation surface and its queries: paths, nearest points, random points,
 * raycasts and connectivity. Nearly all tests let NavTestRoom.Build fill a new World with boxes
 * and bake them at once, without stepping the world, then query the returned mesh. The expected
 * numbers follow from that room and its 0.3 m agent radius: walls at x = ±5 leave surface up to
 * ±4.7, and the block in the middle keeps agents outside x = ±0.8, z = ±2.8. A NavPath belongs to
 * the caller, and each query overwrites its status and corners.
 */
using System.Diagnostics;
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// The straight line is 6 m long but crosses the block. Round the margin's corners at (±0.8,
    /// 2.8) the shortest way is 3.56 + 1.6 + 3.56 = 8.72 m, so the upper length limit of 9.5 m
    /// leaves little room for detours.
    /// </summary>
    [Fact]
    public void CalculatePath_PullsFewCornersClearOfWalls_AroundABlock()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, goal and one or two turns at the block's end.
        Assert.InRange(path.Corners.Count, 3, 4);
        Assert.Equal(new Vector3(-3, 0, 0), path.Corners[0], new Vec3Tolerance(0.02f));
        Assert.Equal(new Vector3(3, 0, 0), path.Corners[^1], new Vec3Tolerance(0.02f));
        // The 1 mm is for rounding; clearance is sampled along the segments, so a path cutting a
        // corner between two good points fails too.
        Assert.True(NavTestRoom.Clearance(path.Corners) >= NavTestRoom.Radius - 1e-3f, $"clearance {NavTestRoom.Clearance(path.Corners)}");
        // Around the block's end, not a grid staircase: close to the taut string's length.
        Assert.InRange(path.Length, 6f, 9.5f);
    }

    [Fact]
    public void CalculatePath_StaysClear_ForRandomPairs()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        var path = new NavPath();
        // The fixed seed makes a failing pair number mean the same pair on the next run.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // x lies in [-4.5, 4.5) and z in [-3.5, 3.5): inside the walls, though a point may
            // fall within the block.
            var a = new Vector3(rng.NextSingle() * 9 - 4.5f, 0, rng.NextSingle() * 7 - 3.5f);
            var b = new Vector3(rng.NextSingle() * 9 - 4.5f, 0, rng.NextSingle() * 7 - 3.5f);
            // Both ends are first moved onto the surface, since a start too far off it makes the
            // path invalid.
            if (!mesh.SamplePosition(a, 1, out var ha) || !mesh.SamplePosition(b, 1, out var hb)) continue;
            Assert.True(mesh.CalculatePath(ha.Position, hb.Position, path));
            Assert.Equal(NavPathStatus.Complete, path.Status);
            Assert.True(NavTestRoom.Clearance(path.Corners) >= NavTestRoom.Radius - 1e-3f, $"pair {i}: {a} -> {b}");
        }
    }

    /// <summary>
    /// For unreachable goals the allowed miss is the distance to the nearest reachable edge plus
    /// 0.1 m: 8 - 4.7 = 3.3, 0.8 - 0 = 0.8 and 30 - 4.7 = 25.3. The island's edge is nearer to the
    /// last goal, but no way leads there, so it must not be chosen.
    /// </summary>
    public static TheoryData<float, float, float, float, NavPathStatus> Goals => new()
    {
        // goal x, y, z, max horizontal miss of the path's end, expected status
        { 3, 0, -3, 0.02f, NavPathStatus.Complete },
        { 8, 0, 0, 3.4f, NavPathStatus.Partial },       // island beyond the east wall
        { 0, 1, 0, 0.9f, NavPathStatus.Partial },       // on top of the block: too high to step onto
        { 30, 0, 0, 25.4f, NavPathStatus.Partial },     // far off the surface
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void CalculatePath_EndsNearestReachablePoint_WhenGoalUnreachable(float x, float y, float z, float miss, NavPathStatus expected)
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world, island: true);
        var path = new NavPath();
        var from = new Vector3(-3, 0, -3);
        // An untimed first call keeps JIT compilation and other first-use work out of the timings.
        mesh.CalculatePath(from, new Vector3(x, y, z), path);

        // The quickest of a few tries: one try can be preempted on a busy machine, a slow search cannot hide.
        double fastest = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            // A partial path returns true as well; only Status tells it from a complete one.
            Assert.True(mesh.CalculatePath(from, new Vector3(x, y, z), path));
            fastest = Math.Min(fastest, watch.Elapsed.TotalMilliseconds);
        }

        Assert.Equal(expected, path.Status);
        Assert.True(fastest < 5, $"{fastest} ms");
        var end = path.Corners[^1];
        // Height is left out, because a path to the block's top may end on the floor 1 m below it.
        Assert.True(new Vector2(end.X - x, end.Z - z).Length() <= miss, $"ends at {end}");
    }

    [Fact]
    public void CalculatePath_IsInvalid_WhenStartIsOffTheSurface()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        var path = new NavPath();
        // The start is 5 m above the floor while the goal is reachable, so the failure can only
        // come from the start.
        Assert.False(mesh.CalculatePath(new Vector3(-3, 5, 0), new Vector3(3, 0, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void CalculatePath_IsPartial_WhenSearchBudgetRunsOut()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        // Too few nodes to get round the block. Running out must still give a usable path that
        // keeps its clearance, not a failure.
        mesh.MaxSearchNodes = 50;
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(NavTestRoom.Clearance(path.Corners) >= NavTestRoom.Radius - 1e-3f);
    }

    /// <summary>
    /// The goal is the centre of the platform's top. A 0.25 m step can be climbed and a 0.6 m one
    /// cannot, so the default step limit lies between them; the ramp gains 0.6 m over 0.6 / tan 20°
    /// = 1.65 m of floor.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, NavPathStatus.Complete)]
    [InlineData(0.6f, false, NavPathStatus.Partial)]
    [InlineData(0.6f, true, NavPathStatus.Complete)]
    public void CalculatePath_ReachesPlatform_OnlyWithinMaxStepOrByRamp(float height, bool ramp, NavPathStatus expected)
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world, platformHeight: height, ramp: ramp);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-3, 0, 3), new Vector3(3.5f, height, 2.5f), path));
        Assert.Equal(expected, path.Status);
        float endHeight = path.Corners[^1].Y;
        // A partial path has to end down on the floor, not part of the way up.
        Assert.Equal(expected == NavPathStatus.Complete ? height : 0, endHeight, 0.06f);
    }

    /// <summary>
    /// Height counts towards the distance, so 1.5 m above the floor is out of reach of a 1 m
    /// search. From x = -6.5 the surface's edge at -4.7 is 1.8 m away: too far for 1 m, near enough
    /// for 2 m.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // point, max distance, found, expected position (when found)
        { new Vector3(-3, 0.5f, 1), 1f, true, new Vector3(-3, 0, 1) },
        { new Vector3(-4.9f, 0, 1), 1f, true, new Vector3(-4.7f, 0, 1) },   // inside the wall margin: pushed out by the radius
        { new Vector3(-3, 1.5f, 1), 1f, false, default },
        { new Vector3(-6.5f, 0, 1), 1f, false, default },                   // outside the room
        { new Vector3(-6.5f, 0, 1), 2f, true, new Vector3(-4.7f, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_FindsNearestPointWithinDistance_OrReportsNone(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        Assert.Equal(found, mesh.SamplePosition(point, maxDistance, out var hit));
        if (!found) return;
        Assert.Equal(expected, hit.Position, new Vec3Tolerance(0.16f));
        Assert.True(hit.Distance <= maxDistance);
    }

    [Fact]
    public void RandomPointNear_ReturnsReachablePointsWithinRadius()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world, island: true);
        var rng = new Random(3);
        // The island's surface, x from 7.3 to 8.7, lies within 6 m of this centre but cannot be
        // walked to, so picking by distance alone would fail the AreConnected check.
        var center = new Vector3(3, 0, 0);
        for (int i = 0; i < 100; i++)
        {
            Assert.True(mesh.RandomPointNear(center, 6, rng, out var p));
            Assert.True(new Vector2(p.X - center.X, p.Z - center.Z).Length() <= 6.01f);
            Assert.True(mesh.AreConnected(center, p), $"{p} is not reachable");
        }
    }

    [Fact]
    public void Raycast_StopsAtWallMargin_AndPassesOnOpenFloor()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world);
        // Raycast returns true when something blocks the way. The line at z = 3 passes the block's
        // margin at 2.8 with 0.2 m to spare.
        Assert.True(mesh.Raycast(new Vector3(-3, 0, 3), new Vector3(3, 0, 3), out _) == false);
        Assert.True(mesh.Raycast(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), out var hit));
        Assert.Equal(-0.8f, hit.Position.X, 0.16f);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Fact]
    public void Queries_AllocateNothing_OnceWarm()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world, island: true);
        var path = new NavPath();
        var rng = new Random(1);
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                var a = new Vector3(rng.NextSingle() * 9 - 4.5f, 0, rng.NextSingle() * 7 - 3.5f);
                // x runs from -6 to 10, so goals also fall beyond the west wall, on the island and
                // off the surface, and partial or failed queries are measured too.
                var b = new Vector3(rng.NextSingle() * 16 - 6f, 0, rng.NextSingle() * 7 - 3.5f);
                mesh.CalculatePath(a, b, path);
                mesh.SamplePosition(b, 1, out _);
                mesh.Raycast(a, b, out _);
                mesh.RandomPointNear(a, 3, rng, out _);
            }
        }
        // Warm-up, which may allocate. The generator carries on from here, so the measured run
        // asks about other points.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bake_KeepsFloorsApart_WhenBlockTopIsUnreachable()
    {
        using var world = new World();
        var mesh = NavTestRoom.Build(world, island: true);
        // The room floor, the block's top and the island; thin wall tops are eroded away.
        Assert.Equal(3, mesh.RegionCount);
        Assert.False(mesh.AreConnected(new Vector3(-3, 0, 0), new Vector3(8, 0, 0)));
        // These points lie on opposite sides of the block, joined round its ends.
        Assert.True(mesh.AreConnected(new Vector3(-3, 0, 0), new Vector3(3, 0, 3)));
    }

    [Fact]
    public void Bake_GivesEmptySurface_WhenSceneHasNoGeometry()
    {
        using var world = new World();
        world.Scenes.CreateScene("Void");
        // A bake without geometry still returns a mesh, whose queries must report false instead of
        // throwing.
        var mesh = NavigationSystem.Of(world).Bake();
        var path = new NavPath();
        Assert.Equal(0, mesh.CellCount);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 10, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.False(mesh.RandomPointNear(Vector3.Zero, 5, new Random(1), out _));
    }
}
