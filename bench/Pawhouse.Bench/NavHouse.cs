using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Bench;

/// <summary>
/// The houses the navigation benchmarks plan across: a 30 m x 20 m bench house of six rooms (walls,
/// doorways, furniture, a raised step) built in code, and the game's own House scene.
/// </summary>
internal static class NavHouse
{
    public const float Width = 30, Depth = 20;

    public const string BenchHouse = "bench house", GameHouse = "House";

    /// <summary>The geometry and bake settings of one of the houses.</summary>
    public static (NavGeometry Geometry, NavBakeSettings Settings) Load(string which)
        => which == GameHouse ? LoadScene(GameHouse) : (Build(), new NavBakeSettings());

    /// <summary>A scene's geometry as its NavSurface collects it, with the surface's settings.</summary>
    public static (NavGeometry Geometry, NavBakeSettings Settings) LoadScene(string scene)
    {
        var content = new ContentLibrary(ContentLibrary.FindDefaultRoot());
        Pawhouse.Game.GameSetup.Register(content);
        using var world = new World(content);
        world.Scenes.LoadScene(scene);
        var surface = world.FindFirst<NavSurface>() ?? throw new InvalidOperationException($"Scene \"{scene}\" has no NavSurface.");
        var builder = new NavGeometryBuilder();
        builder.AddSources(world);
        return (builder.Build(), surface.BakeSettings());
    }

    public static NavGeometry Build()
    {
        var b = new NavGeometryBuilder();
        const float h = 2.6f, t = 0.15f;
        b.AddBox(new Vector3(Width / 2, -0.1f, Depth / 2), new Vector3(Width, 0.2f, Depth));
        // Outer walls.
        b.AddBox(new Vector3(Width / 2, h / 2, 0), new Vector3(Width, h, t));
        b.AddBox(new Vector3(Width / 2, h / 2, Depth), new Vector3(Width, h, t));
        b.AddBox(new Vector3(0, h / 2, Depth / 2), new Vector3(t, h, Depth));
        b.AddBox(new Vector3(Width, h / 2, Depth / 2), new Vector3(t, h, Depth));
        // Inner walls at x = 10 and 20 and z = 10, each with a 1.2 m doorway per room.
        for (int i = 1; i <= 2; i++)
        {
            float x = i * 10;
            WallZ(b, x, 0, 10, 4 + i, h, t);
            WallZ(b, x, 10, 20, 15 - i, h, t);
        }
        for (int i = 0; i < 3; i++) WallX(b, 10, i * 10, i * 10 + 10, i * 10 + 5, h, t);
        // Furniture: a sofa, a table, beds, a kitchen counter, wardrobes.
        var rng = new Random(11);
        for (int room = 0; room < 6; room++)
        {
            float rx = (room % 3) * 10, rz = (room / 3) * 10;
            for (int k = 0; k < 4; k++)
            {
                var size = new Vector3(0.6f + rng.NextSingle() * 1.6f, 0.4f + rng.NextSingle() * 1.6f, 0.6f + rng.NextSingle() * 1.2f);
                var at = new Vector3(rx + 1.5f + rng.NextSingle() * 6.5f, size.Y / 2, rz + 1.5f + rng.NextSingle() * 6.5f);
                b.AddBox(at, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI));
            }
        }
        b.AddBox(new Vector3(15, 0.1f, 16), new Vector3(4, 0.2f, 3));
        return b.Build();
    }

    static void WallZ(NavGeometryBuilder b, float x, float z0, float z1, float door, float h, float t)
    {
        b.AddBox(new Vector3(x, h / 2, (z0 + door - 0.6f) / 2), new Vector3(t, h, door - 0.6f - z0));
        b.AddBox(new Vector3(x, h / 2, (door + 0.6f + z1) / 2), new Vector3(t, h, z1 - door - 0.6f));
    }

    static void WallX(NavGeometryBuilder b, float z, float x0, float x1, float door, float h, float t)
    {
        b.AddBox(new Vector3((x0 + door - 0.6f) / 2, h / 2, z), new Vector3(door - 0.6f - x0, h, t));
        b.AddBox(new Vector3((door + 0.6f + x1) / 2, h / 2, z), new Vector3(x1 - door - 0.6f, h, t));
    }

    /// <summary>Where the walkers of a house stand: the bench house's rooms, the game house's house and garden.</summary>
    static (Vector3 Min, Vector3 Max) Floor(string which)
        => which == GameHouse ? (new Vector3(-16, 0, -12), new Vector3(16, 0, 19)) : (Vector3.Zero, new Vector3(Width, 0, Depth));

    /// <summary>Start and goal pairs on the floor, both on the part of the surface the first start stands on, from a fixed seed.</summary>
    public static (Vector3 From, Vector3 To)[] RandomPairs(NavMesh mesh, string which, int count, int seed)
    {
        var rng = new Random(seed);
        var (min, max) = Floor(which);
        var home = Pick(mesh, rng, min, max, 0.5f);
        var pairs = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++) pairs[i] = (PickConnected(mesh, rng, min, max, home), PickConnected(mesh, rng, min, max, home));
        return pairs;
    }

    /// <summary>
    /// Pairs whose goal cannot be reached: a start on the floor and a goal on a part of the surface
    /// cut off from it (a table top, a counter, a wardrobe's top).
    /// </summary>
    public static (Vector3 From, Vector3 To)[] NoPathPairs(NavMesh mesh, string which, int count, int seed)
    {
        var rng = new Random(seed);
        var (min, max) = Floor(which);
        var home = Pick(mesh, rng, min, max, 0.5f);
        var pairs = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var a = PickConnected(mesh, rng, min, max, home);
            Vector3 b;
            while (true)
            {
                var p = new Vector3(min.X + rng.NextSingle() * (max.X - min.X), 0.4f + rng.NextSingle() * 1.8f, min.Z + rng.NextSingle() * (max.Z - min.Z));
                if (mesh.SamplePosition(p, 0.3f, out var hit) && hit.Position.Y > 0.3f && !mesh.AreConnected(a, hit.Position)) { b = hit.Position; break; }
            }
            pairs[i] = (a, b);
        }
        return pairs;
    }

    static Vector3 PickConnected(NavMesh mesh, Random rng, Vector3 min, Vector3 max, Vector3 home)
    {
        while (true)
        {
            var p = Pick(mesh, rng, min, max, 0.5f);
            if (mesh.AreConnected(home, p)) return p;
        }
    }

    static Vector3 Pick(NavMesh mesh, Random rng, Vector3 min, Vector3 max, float radius)
    {
        while (true)
        {
            var p = new Vector3(min.X + rng.NextSingle() * (max.X - min.X), 0, min.Z + rng.NextSingle() * (max.Z - min.Z));
            if (mesh.SamplePosition(p, radius, out var hit) && MathF.Abs(hit.Position.Y) < 0.3f) return hit.Position;
        }
    }
}
