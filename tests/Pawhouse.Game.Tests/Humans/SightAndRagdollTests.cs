using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>How a human sees the pet (cone, range, a blocking wall), and her fall as a ragdoll.</summary>
public class SightAndRagdollTests : IDisposable
{
    readonly HumanWorld w = new();

    public void Dispose() => w.Dispose();

    Enemy H => w.Human;

    // The template's view: 110 degrees wide, 9 m deep. The human stands at the origin facing +Z.
    [Theory]
    [InlineData("straight ahead", 0f, 5f, false, true)]
    [InlineData("inside the cone's edge", 5.5f, 4f, false, true)]      // about 54 degrees off
    [InlineData("outside the cone", 5f, 2f, false, false)]            // about 68 degrees off
    [InlineData("behind her", 0f, -3f, false, false)]
    [InlineData("beyond her range", 0f, 9.6f, false, false)]
    [InlineData("behind a wall", 0f, 5f, true, false)]
    public void Detection_SeesThePetOnlyInTheConeWithinRangeAndUnblocked(string where, float x, float z, bool wall, bool seen)
    {
        if (wall) w.Wall.Position = new Vector3(0, 1, 2.5f);
        w.PetAt(x, z);
        w.World.Step(HumanWorld.Dt);
        H.Detected = !seen;
        H.Target = null;
        H.Detection();
        Assert.True(seen == H.Detected, $"{where}: Detected {H.Detected}");
        Assert.Equal(seen ? w.Pet : null, H.Target);
    }

    [Fact]
    public void Detection_OfTwoCandidates_TakesTheNearestSeen_WhateverTheQueryOrder()
    {
        // A second pet body, far outside the cone, that the query may return last.
        var other = new GameObject("OtherPet") { Layer = w.Pet.GameObject.Layer };
        other.Transform.Position = new Vector3(-3, 0, -1);
        other.AddComponent<SphereCollider>().Radius = 0.25f;
        other.AddComponent<Rigidbody>().IsKinematic = true;
        w.PetAt(0.5f, 4);
        w.World.Step(HumanWorld.Dt);
        H.Detection();
        Assert.True(H.Detected);
        Assert.Same(w.Pet, H.Target);
    }

    [Fact]
    public void Stun_SwitchesToTheRagdoll_AndTheWakeUpBackToAnimation()
    {
        var rag = H.ragdoll!;
        var anim = H.GetComponent<Animator>()!;
        Assert.NotEmpty(rag.rigidbodies);
        Assert.All(rag.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(rag.colliders, c => Assert.False(c.Enabled));
        Assert.True(H.col!.Enabled, "her own body collider is up while she walks");

        w.Health.takeDamage(1);
        // Colliders and gravity at once, the bodies let go a moment later.
        Assert.All(rag.colliders, c => Assert.True(c.Enabled));
        Assert.False(anim.Enabled);
        Assert.True(rag.rigidbodies[0].IsKinematic);
        w.Seconds(0.15f);
        Assert.All(rag.rigidbodies, b => Assert.False(b.IsKinematic));
        var hips = rag.GetComponent<RagdollBones>()!.BodyOf("Hips")!;
        float standing = hips.Transform.Position.Y;
        w.Seconds(2f);
        Assert.True(hips.Transform.Position.Y < standing - 0.4f, $"she falls: hips at {hips.Transform.Position.Y}, were {standing}");

        // A second stun while down: the same physics mode.
        H.ChangeState(new StunState(), true);
        w.Seconds(0.2f);
        Assert.All(rag.rigidbodies, b => Assert.False(b.IsKinematic));

        w.Seconds(12.1f);
        Assert.All(rag.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(rag.colliders, c => Assert.False(c.Enabled));
        Assert.True(anim.Enabled);
        Assert.NotNull(w.Until(() => H.CurrentState == H.chaseState, 1.2f));
    }

    [Fact]
    public void LeavingTheStunAnyOtherWay_GetsHerAnimatedAgain()
    {
        w.Health.takeDamage(1);
        w.Seconds(0.5f);
        H.ChangeStateToSitState();
        Assert.False(H.ragdoll!.IsRagdoll);
        Assert.True(H.GetComponent<Animator>()!.Enabled);
        Assert.All(H.ragdoll.rigidbodies, b => Assert.True(b.IsKinematic));
    }
}

/// <summary>A human is wired in her scene file or the scene does not load.</summary>
public class HumanWiringTests
{
    [Fact]
    public void AHumanWithNoRounds_FailsTheSceneLoad_NamingFileObjectAndField()
    {
        var content = Pawhouse.Game.Tests.Scenes.ShippedContent.Create();
        content.AddSceneText("Lonely", "objects:\n  - template: Human\n    name: Nobody\n    components: [{type: Enemy, Waypoints: []}]\n");
        using var world = new World(content);
        var e = Assert.Throws<Pawhouse.Engine.Scenes.SceneLoadException>(() => world.Scenes.LoadScene("Lonely"));
        Assert.Contains(e.Errors, m => m.Contains("Lonely.yaml") && m.Contains("Nobody") && m.Contains("required field 'Waypoints' is not set"));
    }
}
