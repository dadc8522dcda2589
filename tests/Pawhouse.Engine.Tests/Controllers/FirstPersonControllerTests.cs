using System.Numerics;
using Pawhouse.Engine.Controllers;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Tests.Input;
using Pawhouse.Engine.Tests.Physics;

namespace Pawhouse.Engine.Tests.Controllers;

/// <summary>The pet's walk against the house: walls it slides along, ledges it steps up, an eye that stays out of walls, and the look's speed.</summary>
public sealed class FirstPersonControllerTests : IDisposable
{
    const float WallFace = 0.95f; // the test wall's face towards the walker, on z

    readonly PhysicsScene scene = new();

    public FirstPersonControllerTests() => PhysicsScene.Floor();

    public void Dispose() => scene.Dispose();

    /// <summary>A walker shaped like the pet: an 8 kg capsule 0.8 m tall with no friction of its own.</summary>
    static FirstPersonController Walker(Vector3 at, float yaw)
    {
        var go = new GameObject("Pet") { Layer = 20 }; // a layer of its own, as the pet has
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 8;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.26f;
        capsule.Height = 0.8f;
        capsule.Center = new Vector3(0, 0.42f, 0);
        capsule.Material = new PhysicsMaterial(0, 0);
        var pivot = new GameObject("CameraPivot");
        pivot.Transform.SetParent(go.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0, 0.62f, 0.22f);
        var fpc = go.AddComponent<FirstPersonController>();
        fpc.CameraPivot = pivot.Transform;
        go.Transform.Position = at;
        fpc.SetYaw(yaw);
        return fpc;
    }

    void Walk(float seconds)
    {
        int steps = (int)(seconds / PhysicsScene.Dt);
        for (int i = 0; i < steps; i++)
        {
            InputSystem.SetAxis(InputNames.Vertical, 1f);
            scene.Step();
        }
        InputSystem.SetAxis(InputNames.Vertical, 0f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(35f)]
    [InlineData(60f)]
    public void Walker_SlidesAlongAWall_WhenWalkingIntoItAtAShallowAngle(float angle)
    {
        PhysicsScene.Box("Wall", new Vector3(0, 1.4f, 1f), new Vector3(40, 2.8f, 0.1f));
        // Heading +x, turned `angle` degrees towards the wall on +z; a second walker in the open
        // shows how far the same walk gets with nothing in the way.
        var pet = Walker(new Vector3(-5, 0.05f, 0.6f), 90f - angle);
        var open = Walker(new Vector3(-5, 0.05f, -6f), 90f - angle);
        scene.Step();
        Walk(2f);
        float along = pet.Transform.Position.X + 5f;
        float free = (open.Transform.Position - new Vector3(-5, 0, -6f)).Length() * MathF.Cos(angle * MathUtil.Deg2Rad);
        Assert.True(along > 0.9f * free, $"slid {along:0.00} m of the {free:0.00} m a free slide covers");
        Assert.True(pet.Transform.Position.Z < WallFace - 0.2f, "the wall must still stop the body");
    }

    [Theory]
    [InlineData(0.12f, true)]
    [InlineData(0.19f, true)]
    [InlineData(0.35f, false)]
    public void Walker_StepsUpLowLedges_AndStopsAtHighOnes(float height, bool climbs)
    {
        PhysicsScene.Box("Ledge", new Vector3(0, height / 2f, 5f), new Vector3(6, height, 8));
        var pet = Walker(new Vector3(0, 0.05f, -0.5f), 0f);
        scene.Step();
        Walk(2.5f);
        var p = pet.Transform.Position;
        if (climbs) Assert.True(p.Z > 2f && p.Y > height - 0.05f, $"stuck below the {height} m ledge at {p}");
        else Assert.True(p.Z < 1f + 0.01f && p.Y < 0.1f, $"climbed a {height} m wall to {p}");
    }

    [Fact]
    public void Walker_StillPushesLooseThings()
    {
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.15f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f));
        PhysicsScene.Body(crate).Mass = 1f;
        var pet = Walker(new Vector3(0, 0.05f, 0), 0f);
        scene.Step();
        Walk(1.5f);
        Assert.True(crate.Transform.Position.Z > 2f, $"the crate only reached {crate.Transform.Position.Z:0.00}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Eye_KeepsItsClearance_WhenTheBodyStandsAgainstAWall(float yaw)
    {
        PhysicsScene.Box("Wall", new Vector3(0, 1.4f, 1f), new Vector3(40, 2.8f, 0.1f));
        var pet = Walker(new Vector3(0, 0.05f, 0), yaw);
        scene.Step();
        Walk(1f);
        float gap = WallFace - pet.CameraPivot!.Position.Z;
        Assert.True(gap >= pet.HeadClearance - 0.01f, $"the eye is {gap:0.000} m from the wall");

        // Back in the open the eye returns to where the template put it.
        pet.Teleport(new Vector3(0, 0.05f, -5), Quaternion.Identity);
        scene.Step(2);
        Assert.Equal(new Vector3(0, 0.62f, 0.22f), pet.CameraPivot.LocalPosition);
    }

    [Theory]
    [InlineData(null, 100f, 12f)]
    [InlineData(1f, 100f, 12f)]
    [InlineData(2f, 100f, 24f)]
    [InlineData(0.5f, -50f, -3f)]
    public void MouseLook_Turns0Point12DegreesAPixel_TimesTheStoredSensitivity(float? sensitivity, float pixels, float degrees)
    {
        // The game names the store key; any key the controller is given works the same.
        if (sensitivity is float s) Progress.SetFloat("LookSensitivity", s);
        var pet = Walker(new Vector3(0, 0.05f, 0), 0f);
        pet.SensitivityKey = "LookSensitivity";
        scene.Step();
        var device = new FakeDevice { MouseDelta = new Vector2(pixels, 0) };
        InputSystem.CursorLocked = true;
        InputSystem.BeginFrame();
        InputSystem.ReadDevices(device);
        scene.Step();
        float yaw = MathUtil.ToEuler(pet.Transform.Rotation).Y;
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(degrees, yaw, 2);
    }

    [Fact]
    public void FallRespawn_PutsTheWalkerBackOnTheLastFirmGround_AfterWalkingOffTheEdge()
    {
        // The test floor ends at z = 10; the walk goes off it and down.
        var pet = Walker(new Vector3(0, 0.05f, 6f), 0f);
        var respawn = pet.GameObject.AddComponent<FallRespawn>();
        scene.Step(25);
        Walk(2.5f);
        for (int i = 0; i < 150 && respawn.Respawns == 0; i++) scene.Step();

        Assert.Equal(1, respawn.Respawns);
        var p = pet.Transform.Position;
        Assert.True(p.Z > 6f && p.Z < 10f && MathF.Abs(p.Y) < 0.2f, $"respawned at {p}, off the floor");
        scene.Step(10);
        Assert.True(pet.Transform.Position.Y > -0.2f, "the walker must stand again, not keep its fall");
        Assert.Equal(1, respawn.Respawns);
    }
}
