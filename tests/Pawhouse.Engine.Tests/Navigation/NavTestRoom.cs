using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Engine.Tests.Navigation;

/// <summary>
/// A 10 m x 8 m walled room (inner faces at x = ±5, z = ±4, floor top at y = 0) with a 1 m x 5 m block
/// in the middle, optionally an island outside the walls and a platform in one corner.
/// </summary>
internal static class NavTestRoom
{
    public const float Radius = 0.3f;

    /// <summary>Footprints (min x, min z, max x, max z) of everything an agent must keep clear of.</summary>
    public static readonly Vector4[] Blockers =
    {
        new(-5.2f, -4.2f, -5f, 4.2f),
        new(5f, -4.2f, 5.2f, 4.2f),
        new(-5.2f, -4.2f, 5.2f, -4f),
        new(-5.2f, 4f, 5.2f, 4.2f),
        new(-0.5f, -2.5f, 0.5f, 2.5f),
    };

    public static NavMesh Build(World world, bool island = false, float platformHeight = 0, bool ramp = false)
    {
        world.Scenes.CreateScene("Room");
        Box("Floor", new(0, -0.1f, 0), new(10.4f, 0.2f, 8.4f));
        Box("Walls/West", new(-5.1f, 1.25f, 0), new(0.2f, 2.5f, 8.4f));
        Box("Walls/East", new(5.1f, 1.25f, 0), new(0.2f, 2.5f, 8.4f));
        Box("Walls/South", new(0, 1.25f, -4.1f), new(10.4f, 2.5f, 0.2f));
        Box("Walls/North", new(0, 1.25f, 4.1f), new(10.4f, 2.5f, 0.2f));
        Box("Block", new(0, 0.5f, 0), new(1f, 1f, 5f));
        if (island) Box("Island", new(8, -0.1f, 0), new(2f, 0.2f, 2f));
        if (platformHeight > 0) Box("Platform", new(3.5f, platformHeight / 2, 2.5f), new(2f, platformHeight, 2f));
        if (ramp)
        {
            // A 20 degree ramp rising toward +z onto the platform's south edge (z = 1.5).
            const float Slope = 20f * MathF.PI / 180f, Thickness = 0.1f;
            float run = platformHeight / MathF.Tan(Slope), length = platformHeight / MathF.Sin(Slope);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Slope);
            var topCenter = new Vector3(3.5f, platformHeight / 2, 1.5f - run / 2);
            var go = new GameObject("Ramp");
            go.Transform.Position = topCenter - Vector3.Transform(Vector3.UnitY, tilt) * (Thickness / 2);
            go.Transform.Rotation = tilt;
            go.AddComponent<NavObstacleBox>().Size = new Vector3(2f, Thickness, length);
        }
        return NavigationSystem.Of(world).Bake(new NavBakeSettings { AgentRadius = Radius });
    }

    static void Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<NavObstacleBox>().Size = size;
    }

    /// <summary>Smallest horizontal distance from any point of the polyline to any blocker.</summary>
    public static float Clearance(IReadOnlyList<Vector3> corners)
    {
        float min = float.MaxValue;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.01f));
            for (int s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                foreach (var r in Blockers)
                {
                    float dx = MathF.Max(0, MathF.Max(r.X - p.X, p.X - r.Z));
                    float dz = MathF.Max(0, MathF.Max(r.Y - p.Z, p.Z - r.W));
                    min = MathF.Min(min, MathF.Sqrt(dx * dx + dz * dz));
                }
            }
        }
        return min;
    }
}
