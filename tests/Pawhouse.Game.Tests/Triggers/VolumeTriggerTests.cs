/*
 * Tests for TriggerEvents, which fires enter and exit lists when a body with a listed tag enters
 * or leaves its trigger volume. TriggerWorld supplies a 2 m volume at the origin and bodies
 * waiting 10 m away; each test teleports a body in or out and steps the world so that physics can
 * report the overlap. They also cover leaving by deactivation, colliders on child objects,
 * repeated tags and the clearing of the HUD's context button.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class VolumeTriggerTests
{
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("AI", 0)]
    [InlineData("Untagged", 0)]
    public void TriggerEvents_FiresEnterAndExit_OnlyForListedTag(string tag, int expected)
    {
        using var w = new TriggerWorld();
        // No tags are passed, so the component keeps its default list, which these cases show to
        // match Player but neither AI nor Untagged.
        var volume = TriggerWorld.Volume<TriggerEvents>();
        var (enter, exit) = (Fired.On(volume.OnEnter), Fired.On(volume.OnExit));
        var body = TriggerWorld.Body("Visitor", tag);
        w.Step();

        body.Teleport(System.Numerics.Vector3.Zero);
        w.Step(2);
        Assert.Equal((expected, 0, expected == 1), (enter.Count, exit.Count, volume.IsDetected));

        // An unlisted body must stay silent on the way out too, so the exit count equals the enter
        // count in every case.
        body.Teleport(TriggerWorld.Away);
        w.Step(2);
        Assert.Equal((expected, expected, false), (enter.Count, exit.Count, volume.IsDetected));
    }

    [Fact]
    public void TriggerEvents_FiresExit_WhenPetIsDeactivatedInside()
    {
        using var w = new TriggerWorld();
        var volume = TriggerWorld.Volume<TriggerEvents>();
        var exit = Fired.On(volume.OnExit);
        var pet = TriggerWorld.Body("Pet", "Player");
        pet.Teleport(System.Numerics.Vector3.Zero);
        w.Step(2);
        Assert.True(volume.IsDetected);

        // The body never moves out, so the exit has to come from its deactivation; otherwise
        // IsDetected would stay true with nobody inside.
        pet.GameObject.SetActive(false);
        w.Step(2);

        Assert.Equal(1, exit.Count);
        Assert.False(volume.IsDetected);
    }

    [Fact]
    public void TriggerEvents_MatchesTagOfBodyRoot_WhenColliderIsAChildPart()
    {
        using var w = new TriggerWorld();
        var volume = TriggerWorld.Volume<TriggerEvents>();
        var (enter, exit) = (Fired.On(volume.OnEnter), Fired.On(volume.OnExit));
        // Only the root carries the tag and only the child has a collider, so a match needs the
        // step from the touching part up to its body.
        var pet = new GameObject("Pet") { Tag = "Player" };
        pet.Transform.Position = TriggerWorld.Away;
        pet.AddComponent<Rigidbody>().UseGravity = false;
        var paw = new GameObject("Paw");
        // Passing false keeps the paw's local position, zero by default, so it sits on the pet and
        // enters the volume with it.
        paw.Transform.SetParent(pet.Transform, false);
        paw.AddComponent<SphereCollider>().Radius = 0.2f;
        w.Step();

        pet.GetComponent<Rigidbody>()!.Teleport(System.Numerics.Vector3.Zero);
        w.Step(2);
        // Switched off inside: the part has left its body, and the exit must still know it for the pet.
        pet.SetActive(false);
        w.Step(2);

        Assert.Equal((1, 1), (enter.Count, exit.Count));
    }

    [Fact]
    public void TriggerEvents_FiresEnterOncePerMatchingEntry_WhenTagIsListedTwice()
    {
        using var w = new TriggerWorld();
        // The list is walked entry by entry without removing duplicates: Player matches, AI does
        // not, Player matches again, so one entry fires the list twice.
        var volume = TriggerWorld.Volume<TriggerEvents>("Player", "AI", "Player");
        var enter = Fired.On(volume.OnEnter);
        TriggerWorld.Body("Pet", "Player").Teleport(System.Numerics.Vector3.Zero);
        w.Step(2);

        Assert.Equal(2, enter.Count);
    }

    [Fact]
    public void TriggerEvents_HidesContextButton_WhenPetWalksOut()
    {
        using var w = new TriggerWorld();
        var button = TriggerWorld.Hud();
        var volume = TriggerWorld.Volume<TriggerEvents>();
        var assign = volume.GameObject.AddComponent<ButtonEventsAssign>();
        // Wires the same link as a scene's OnEnter binding: entering hands the context button its
        // handlers and shows it.
        volume.OnEnter.AddListener(assign.AssignEvents);
        var pet = TriggerWorld.Body("Pet", "Player");
        w.Step();

        pet.Teleport(System.Numerics.Vector3.Zero);
        w.Step(2);
        Assert.True(button.GameObject.ActiveSelf);

        pet.Teleport(TriggerWorld.Away);
        w.Step(2);
        Assert.False(button.GameObject.ActiveSelf);
        // Hiding alone is not enough: handlers left on the shared button would still run when
        // another object shows it.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
