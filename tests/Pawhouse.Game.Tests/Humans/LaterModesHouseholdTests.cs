/*
 * Checks the butcher's house and garage levels in the running game, in two ways. The first test
 * works on geometry: it casts rays along the legs between waypoints, then plans each human's round
 * and measures how close the paths come to the cans. The second plays a catch through to the
 * failed day and revives it. Both begin by starting the mode, as the walkable surface and the
 * manager singletons come with its scene.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>
/// The people of the butcher's house and the garage on the baked floor: rounds they can walk,
/// ways that keep off the things to knock over, and the catch and revive of their days.
/// </summary>
public class LaterModesHouseholdTests : IDisposable
{
    /// <summary>Closest a human's way may pass a can's middle: her body's radius and the can's, and a little room.</summary>
    const float CanClearance = 0.5f;

    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>The legs walked straight through the doorways, as chains of waypoint numbers.</summary>
    static int[][] Legs(string mode) => mode == "Garage"
        ? new[] { new[] { 1, 2, 3, 5, 7, 8, 9, 1 }, new[] { 3, 4 }, new[] { 5, 6, 10 } }
        : new[] { Enumerable.Range(1, 18).ToArray() };

    static string Building(string mode) => mode == "Garage" ? "Garage" : "Butcher";

    /// <summary>
    /// The surface is not assumed to be there as soon as the day runs, so this steps the world for
    /// up to 5 s until it is. Call it after the mode has started.
    /// </summary>
    NavMesh Mesh()
    {
        Assert.True(s.Until(() => s.World.GetSystem<NavigationSystem>()?.Mesh != null, 5f), "no walkable surface");
        return s.World.GetSystem<NavigationSystem>()!.Mesh!;
    }

    /// <summary>
    /// Measured on the floor plane, ignoring height. The projection is clamped to the segment: for
    /// a = (0, 0, 0), b = (4, 0, 0) and p = (5, 9, 1), t is 20/16 clamped to 1, giving about 1.41
    /// from b. A segment of almost no length counts as the point a, which avoids dividing by zero.
    /// </summary>
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
        return (ap - ab * t).Length();
    }

    [Theory]
    [InlineData("ButcherHouse")]
    [InlineData("Garage")]
    public void Rounds_WalkStraightThroughTheDoorways_AndEveryWaypointAndSeatIsReachable_ClearOfTheCans(string mode)
    {
        s.StartMode(mode, 0);
        var mesh = Mesh();
        var root = s.World.Scenes.FindObject(Building(mode), true)!.Transform;
        var blocked = new List<string>();
        foreach (var chain in Legs(mode))
            for (int i = 0; i + 1 < chain.Length; i++)
            {
                var a = root.Find("Waypoints/W" + chain[i])!.Position;
                var b = root.Find("Waypoints/W" + chain[i + 1])!.Position;
                // A true result means the ray met an edge of the surface before reaching b.
                // Blocked legs are gathered, not asserted one by one, so one failure lists them
                // all.
                if (mesh.Raycast(a, b, out var hit)) blocked.Add($"W{chain[i]}->W{chain[i + 1]} stops at {hit.Position}");
            }
        Assert.True(blocked.Count == 0, "blocked legs: " + string.Join("; ", blocked));

        // The cans are picked out by shape: task senders with both a "Can" and a "Spot" child,
        // inactive ones included.
        var cans = s.World.FindAll<TaskSender>(includeInactive: true)
            .Where(t => t.GameObject.Transform.Find("Can") != null && t.GameObject.Transform.Find("Spot") != null)
            .Select(t => (t.Name, At: t.Transform.Position)).ToList();
        // Without any cans the clearance check below would pass without testing anything.
        Assert.NotEmpty(cans);
        var humans = s.World.FindAll<Enemy>(includeInactive: true);
        Assert.Equal(2, humans.Count);
        var faults = new List<string>();
        var path = new NavPath();
        foreach (var human in humans)
        {
            var start = human.Transform.Position;
            // Waypoints come first, then seats, walked as one continuous trip. An unreachable goal
            // is noted and skipped, so the next path still starts from the last place reached.
            foreach (var goal in human.Waypoints.Concat(human.SitTransform))
            {
                mesh.CalculatePath(start, goal.Position, path);
                if (path.Status != NavPathStatus.Complete) { faults.Add($"{human.Name} cannot reach {goal.GameObject.Name}"); continue; }
                for (int i = 0; i + 1 < path.Corners.Count; i++)
                    foreach (var (name, at) in cans)
                        if (DistanceToSegment(at, path.Corners[i], path.Corners[i + 1]) < CanClearance)
                            faults.Add($"{human.Name} on the way to {goal.GameObject.Name} walks into {name}");
                // Her next walk starts where this one ended.
                start = goal.Position;
            }
        }
        // Two neighbouring path segments can pass the same can and report it twice, hence
        // Distinct.
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct()));
    }

    [Theory]
    [InlineData("ButcherHouse", 3)]
    [InlineData("Garage", 2)]
    public void TheMainHumansCatch_FailsTheDay_AndReviveGivesItBack_WithHimBackHomeOffToASeat(string mode, int dayIndex)
    {
        var day = s.StartMode(mode, dayIndex);
        var human = Manager.Instance!.GrannyAI!;
        var pet = GameManager.Instance!.PlayerController!;
        // Wherever his rounds have taken him, the pet stands by him, and he is set on it.
        pet.Teleport(human.Transform.Position + human.Transform.Forward * 0.9f + new Vector3(0, 0.05f, 0), pet.Transform.Rotation);
        // Sets him on the pet directly, so the test does not depend on his noticing it.
        human.SetTarget();
        Assert.True(s.Until(() => day.State == ActivityState.Failed, 10f), $"no failed day: {human.Name} {human.CurrentStateName} at {human.Transform.Position}");

        GameManager.Instance.Revive();
        Assert.Equal(ActivityState.Running, day.State);
        Assert.Same(human.sitState, human.CurrentState);
        // Revive moves him as well as the pet, so the walk to a seat begins from GrannyPos and not
        // from where the catch happened.
        Assert.True(Vector3.Distance(Manager.Instance.GrannyPos!.Position, human.Transform.Position) < 0.1f, "he is back at his place");
        Assert.True(Vector3.Distance(day.PlayerInitPosition!.Position, pet.Transform.Position) < 0.3f, "the pet is back at the day's start");
        // Entering sitState just sets him walking; Seated turns true later, so he gets up to 30 s
        // to arrive.
        Assert.True(s.Until(() => human.sitState.Seated, 30f), $"{human.Name} never sat down: at {human.Transform.Position}");
        Assert.True(s.Until(() => pet.CanControl, 4f));
    }
}
