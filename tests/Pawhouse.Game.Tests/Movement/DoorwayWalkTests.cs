/*
 * Walks the pet through each listed doorway six times: from both sides, and starting left of, on
 * and right of the middle line. All six walks share one world, with the pet teleported to each
 * start and then steered by facing the target and holding the forward axis. Walks that get stuck
 * are collected and written out before the final check, so one run shows all of them.
 */
using System.Numerics;
using Pawhouse.Engine.Controllers;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Mathx;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tests.Core;
using Xunit.Abstractions;

namespace Pawhouse.Game.Tests.Movement;

/// <summary>
/// The pet walks through every doorway of the house the way a player steers: aiming at a point past
/// the door from a little off the door's middle line.
/// </summary>
public class DoorwayWalkTests : IDisposable
{
    readonly StoryWorld s = new();
    readonly ITestOutputHelper output;

    public DoorwayWalkTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() => s.Dispose();

    // Doorway centre, and whether its passage runs along x (a door in a wall that runs along z).
    public static TheoryData<string, float, float, bool> Doorways => new()
    {
        { "Front", -3.5f, -8f, false },
        { "Back", -3.5f, 8f, false },
        { "Garage", -5f, -3f, true },
        { "Bathroom", -5f, -1.2f, true },
        { "KidsBedroom", -5f, 5.5f, true },
        { "LivingRoom", -2f, -3f, true },
        { "ParentsBedroom", -2f, 5.5f, true },
        { "LivingRoomOpening", 8.25f, 0f, false },
        { "Garden", 9f, 8f, false },
    };

    [Theory]
    [MemberData(nameof(Doorways))]
    public void Pet_PassesTheDoorway_FromEitherSideAndOffCentre(string name, float x, float z, bool alongX)
    {
        s.StartMode("House", 0);
        var pet = GameManager.Instance!.PlayerController!;
        var failures = new List<string>();
        foreach (float side in new[] { -1f, 1f })
        foreach (float offset in new[] { -0.45f, 0f, 0.45f })
        {
            // The direction of travel through the opening; along is the direction of the wall it
            // sits in.
            var across = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var along = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var centre = new Vector3(x, 0.05f, z);
            // For the front door at (-3.5, -8) with side 1 and offset 0.45, the walk starts at
            // (-3.05, -9.6) and aims at (-3.5, -6.4).
            var start = centre - across * side * 1.6f + along * offset;
            var target = centre + across * side * 1.6f;
            pet.Teleport(start, Quaternion.Identity);
            bool reached = false;
            for (int f = 0; f < 60 * 5 && !reached; f++)
            {
                // Aimed again on every step, because the bearing to the target changes as the pet
                // moves or slides along the frame.
                pet.Face(target + Vector3.UnitY * 0.6f);
                InputSystem.SetAxis(InputNames.Vertical, 1f);
                s.World.Step(StoryWorld.Dt);
                var p = pet.Transform.Position;
                // Height is left out: being within 0.35 on the floor plane is enough.
                reached = new Vector2(p.X - target.X, p.Z - target.Z).Length() < 0.35f;
            }
            // Lets go of the axis, which would otherwise stay held into the next walk.
            InputSystem.SetAxis(InputNames.Vertical, 0f);
            if (!reached) failures.Add($"side {side} offset {offset}: stuck at {pet.Transform.Position}");
        }
        foreach (var f in failures) output.WriteLine(name + " " + f);
        Assert.Empty(failures);
    }
}
