/*
 * Sends granny and grandpa through the same doorway from opposite sides and watches them pass.
 * SendTo places each one and gives a single waypoint to patrol to; the test then steps the world
 * itself, tracking the smallest gap between them and whether each got through. Both must be active
 * and in a state before they are placed.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>The household on the move in the House: two humans meeting in a doorway get past each other.</summary>
public class HouseholdWalkTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Moves the transform and warps the agent to the same spot, so that navigation starts from
    /// there too. The waypoints are replaced before patrol is entered, leaving the new point as the
    /// one goal.
    /// </summary>
    static void SendTo(Enemy human, Vector3 from, Vector3 to, string pointName)
    {
        var point = new GameObject(pointName);
        point.Transform.Position = to;
        human.Transform.Position = from;
        human.Agent!.Warp(from);
        human.Waypoints = new[] { point.Transform };
        human.ChangeState(human.patrolState, true);
    }

    // Doorway centre and the direction through it.
    [Theory]
    [InlineData("living room", -2f, -3f, 1f, 0f)]
    [InlineData("parents' bedroom", -2f, 5.5f, 1f, 0f)]
    [InlineData("back door", -3.5f, 8f, 0f, 1f)]
    public void TwoHumansCrossingADoorway_NeverOverlap_AndBothGetThrough(string door, float x, float z, float dx, float dz)
    {
        s.StartMode("House", 0);
        s.Until(() => Manager.Instance!.GrannyAI!.CurrentStateName != "", 2f);
        var humans = s.World.FindAll<Enemy>(includeInactive: true);
        var granny = humans.Single(h => h.Name == "Granny");
        var grandpa = humans.Single(h => h.Name == "Grandpa");
        Assert.True(s.Until(() => grandpa.GameObject.ActiveInHierarchy && grandpa.CurrentStateName != "", 3f), "grandpa never came in");
        var centre = new Vector3(x, 0, z);
        var through = new Vector3(dx, 0, dz);
        // For the living room, centre (-2, 0, -3) and direction (1, 0, 0) give a = (-4.5, 0, -3)
        // and b = (0.5, 0, -3).
        var a = centre - through * 2.5f;
        var b = centre + through * 2.5f;
        SendTo(granny, a, b, "GrannyGoal");
        // Swapping dx and dz turns the axis-aligned direction sideways, so grandpa starts 0.1 m
        // off granny's line instead of exactly head-on.
        SendTo(grandpa, b + new Vector3(dz, 0, dx) * 0.1f, a, "GrandpaGoal");

        float closest = float.MaxValue;
        bool through1 = false, through2 = false;
        for (float t = 0; t < 20 && !(through1 && through2); t += StoryWorld.Dt)
        {
            s.World.Step(StoryWorld.Dt);
            var p = granny.Transform.Position;
            var q = grandpa.Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X - q.X, p.Z - q.Z).Length());
            // The dot product is the signed distance past the doorway: granny needs more than 1.5
            // m, grandpa less than -1.5 m. The flags latch, so later movement cannot undo a
            // crossing.
            through1 |= Vector3.Dot(p - centre, through) > 1.5f;
            through2 |= Vector3.Dot(q - centre, through) < -1.5f;
        }
        Assert.True(through1 && through2, $"{door}: stuck, granny at {granny.Transform.Position}, grandpa at {grandpa.Transform.Position}");
        Assert.True(closest > 0.45f, $"{door}: they came {closest:0.00} m apart (bodies 0.28 m in radius)");
    }
}
