/*
 * Builds the shipped house in an empty scene with physics and measures it with rays. The nested
 * House class sets up the world once per test case and offers lookups by path and a line-of-sight
 * check. The tests then go through the marker names and numbers, so adding a place, spawn or
 * waypoint means updating the lists and counts at the top.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>
/// The house the lead's scenes stand on: the markers the game looks up by name, floors under every
/// room, a patrol loop the humans can walk, and walls that really stop a look between closed rooms.
/// </summary>
public class HouseLayoutTests
{
    const float PetEyeHeight = 0.5f; // metres; humans' and pets' sight lines pass the doorways at this height

    /// <summary>
    /// The two lists differ on purpose: Hall is a room with no place marker, and Garden is a place
    /// whose parts lie outside the Rooms branch.
    /// </summary>
    static readonly string[] Rooms = { "Hall", "LivingRoom", "Kitchen", "Bathroom", "ParentsBedroom", "KidsBedroom", "Garage" };
    static readonly string[] PlaceNames = { "Kitchen", "LivingRoom", "Bathroom", "ParentsBedroom", "KidsBedroom", "Garden", "Garage" };
    const int SpawnCount = 6;
    const int WaypointCount = 12;

    /// <summary>
    /// Owns the world and disposes it, so each test holds its house in a using.
    /// </summary>
    sealed class House : IDisposable
    {
        public House()
        {
            var root = ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found");
            var content = new ContentLibrary(root);
            // Registered before the world is made and the house instantiated, so the game's own
            // component types are known when the template is read.
            GameSetup.Register(content);
            World = new World(content);
            World.Scenes.CreateScene("HouseProbe");
            // Physics joins the world before the house does, and one frame runs after that, so the
            // colliders are in place when the first ray is cast.
            Physics = World.AddSystem(new PhysicsWorld());
            Root = World.Scenes.Instantiate("HouseBuilding");
            World.Step(0.02f);
        }

        public World World { get; }
        public PhysicsWorld Physics { get; }
        public GameObject Root { get; }

        public Transform? Find(string path) => Root.Transform.Find(path);

        /// <summary>
        /// Throws with the path in the message, so a missing marker is named and not met later as a
        /// null reference.
        /// </summary>
        public Vector3 At(string path) => (Find(path) ?? throw new InvalidOperationException(path + " is missing")).Position;

        /// <summary>True when nothing solid lies on the straight segment from a to b.</summary>
        public bool Clear(Vector3 a, Vector3 b, out RaycastHit hit)
        {
            var d = b - a;
            float length = d.Length();
            // Dividing by the length gives a unit direction, and the same length stops the ray at
            // b. The two points must differ, or the division is by zero.
            return !Physics.Raycast(new Ray(a, d / length), out hit, length, LayerMask.DefaultRaycastLayers, false);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Yields 42 paths: 6 spawns, 7 places, 12 waypoints, the ground, walls and floor for 7 rooms,
    /// and the garden's two.
    /// </summary>
    static IEnumerable<string> MarkerPaths()
    {
        for (int i = 1; i <= SpawnCount; i++) yield return "Spawns/Day" + i;
        foreach (var p in PlaceNames) yield return "Places/" + p;
        for (int i = 1; i <= WaypointCount; i++) yield return "Waypoints/W" + i;
        yield return "Ground";
        foreach (var r in Rooms)
        {
            yield return "Rooms/" + r + "/Walls";
            yield return "Rooms/" + r + "/Floor";
        }
        yield return "Garden/Walls";
        yield return "Garden/Floor";
    }

    [Fact]
    public void HouseBuilding_HoldsEveryNamedMarkerAndRoomPart_WhenInstantiated()
    {
        using var house = new House();
        Assert.Equal("House", house.Root.Name);
        Assert.Equal(0, house.World.ExceptionCount);
        // Missing paths are collected first, so one failing run lists them all.
        var missing = new List<string>();
        foreach (var path in MarkerPaths())
            if (house.Find(path) == null) missing.Add(path);
        foreach (var path in new[] { "Rooms/Kitchen/Fridge", "Rooms/LivingRoom/Sofa", "Rooms/Garage/ToolBox", "Rooms/Garage/Tyres", "Garden/DogHouse" })
            if (house.Find(path) == null) missing.Add(path);
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryPlace_StandsOnAFloorCollider_WithinReachBelow()
    {
        using var house = new House();
        foreach (var place in PlaceNames)
        {
            var p = house.At("Places/" + place);
            // The ray starts 1 m above the marker, so a distance of 1 means a floor exactly at
            // marker height. The limits of 0.9 and 1.2 allow a floor up to 0.1 m above or 0.2 m
            // below it.
            Assert.True(house.Physics.Raycast(new Ray(p + Vector3.UnitY, -Vector3.UnitY), out var hit, 10f, LayerMask.DefaultRaycastLayers, false),
                place + ": nothing below");
            Assert.True(hit.Distance <= 1.2f, $"{place}: first collider below is {hit.Distance:0.00} m down ({hit.Collider!.Transform.GetPath()})");
            Assert.True(hit.Distance >= 0.9f, $"{place}: something stands on the marker: {hit.Collider!.Transform.GetPath()}");
        }
    }

    [Fact]
    public void PatrolLoop_EveryLegIsOpen_AtPetEyeHeight()
    {
        using var house = new House();
        var up = new Vector3(0, PetEyeHeight, 0);
        var blocked = new List<string>();
        for (int i = 1; i <= WaypointCount; i++)
        {
            // Wraps round to close the loop: 11 gives 12, and 12 gives 1.
            int next = i % WaypointCount + 1;
            var a = house.At("Waypoints/W" + i) + up;
            var b = house.At("Waypoints/W" + next) + up;
            if (!house.Clear(a, b, out var hit)) blocked.Add($"W{i}->W{next} at {hit.Collider!.Transform.GetPath()}");
        }
        Assert.True(blocked.Count == 0, "blocked legs: " + string.Join("; ", blocked));
    }

    /// <summary>
    /// The reverse of the patrol check: here something solid must stop the ray, and what it hits
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData("Kitchen", "ParentsBedroom")]
    [InlineData("LivingRoom", "ParentsBedroom")]
    [InlineData("Bathroom", "KidsBedroom")]
    [InlineData("Garage", "Bathroom")]
    [InlineData("Garden", "Kitchen")]
    public void Walls_BlockTheLook_BetweenPlacesWithNoDoorOnTheLine(string from, string to)
    {
        using var house = new House();
        var up = new Vector3(0, PetEyeHeight, 0);
        Assert.False(house.Clear(house.At("Places/" + from) + up, house.At("Places/" + to) + up, out _));
    }

    [Fact]
    public void Spawns_FaceIntoTheHouse_AndStandOnSomething()
    {
        using var house = new House();
        for (int i = 1; i <= SpawnCount; i++)
        {
            var t = house.Find("Spawns/Day" + i)!;
            var eye = t.Position + new Vector3(0, PetEyeHeight, 0);
            // From eye height the ray reaches 1 m down, so the ground may lie at most 0.5 m below
            // the marker.
            Assert.True(house.Physics.Raycast(new Ray(eye, -Vector3.UnitY), out var below, 1f, LayerMask.DefaultRaycastLayers, false), $"Day{i}: no ground");
            // The message is built even when the way is clear and there is no collider to name,
            // hence the null-conditional access.
            Assert.True(house.Clear(eye, eye + t.Forward * 1.5f, out var hit), $"Day{i}: faces {hit.Collider?.Transform.GetPath()} within 1.5 m");
        }
    }
}
