/*
 * Checks which bodies a bin switches off when they enter it, and when it counts as open. Each test
 * builds a small trigger world with one bin volume, teleports tagged bodies into it and steps the
 * world so that the entries and exits are reported. The results are read from three places:
 * ActiveSelf tells whether a body was swallowed, IsDetected whether the bin is held open, and the
 * interact counter how many entries were announced.
 */
using System.Numerics;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class BinTriggerEventTests
{
    [Fact]
    public void Bin_SwallowsItemsButNeverThePet_WhilePetStandsInside()
    {
        using var w = new TriggerWorld();
        var bin = TriggerWorld.Volume<BinTriggerEvent>();
        var interact = Fired.On(bin.OnInteract);
        var pet = TriggerWorld.Body("Pet", "Player");
        var bone = TriggerWorld.Body("Bone", "Item");
        w.Step();

        pet.Teleport(Vector3.Zero);
        w.Step(2);
        Assert.True(pet.GameObject.ActiveSelf, "the pet walked into the bin and vanished");
        Assert.True(bin.IsDetected);

        bone.Teleport(new Vector3(0.5f, 0, 0));
        w.Step(2);
        Assert.False(bone.GameObject.ActiveSelf);
        Assert.True(bin.IsDetected, "the pet is still at the bin");
        // One for the pet and one for the bone: 2.
        Assert.Equal(2, interact.Count);

        pet.Teleport(TriggerWorld.Away);
        var ball = TriggerWorld.Body("Ball", "Item");
        w.Step(2);
        ball.Teleport(Vector3.Zero);
        w.Step(2);
        Assert.True(ball.GameObject.ActiveSelf, "nobody at the bin, yet it ate the ball");
        // The ball's entry is announced even though the bin leaves it alone, so the count goes
        // from 2 to 3.
        Assert.Equal(3, interact.Count);
    }

    [Fact]
    public void Bin_ReopensForNothingElse_AfterWatchedItemIsSwallowed()
    {
        using var w = new TriggerWorld();
        // Here the bone's own tag is the watched one, so the bone both opens the bin and is
        // swallowed by it.
        var bin = TriggerWorld.Volume<BinTriggerEvent>("Item");
        var bone = TriggerWorld.Body("Bone", "Item");
        var shoe = TriggerWorld.Body("Shoe", "Untagged");
        w.Step();

        bone.Teleport(Vector3.Zero);
        w.Step();
        Assert.False(bone.GameObject.ActiveSelf);

        // The very next step: the shoe's entry is reported before the bone's exit is.
        shoe.Teleport(new Vector3(0.5f, 0, 0));
        // The first step brings the shoe's entry, while the bone's exit is still to come; the shoe
        // must outlast both.
        w.Step(2);

        Assert.True(shoe.GameObject.ActiveSelf, "a swallowed item still held the bin open");
        Assert.False(bin.IsDetected);
    }

    [Fact]
    public void Bin_StaysOpen_WhileOneOfTwoWatchedThingsRemains()
    {
        using var w = new TriggerWorld();
        // Both tags hold the bin open, so losing the human to it must not close it while the pet
        // remains.
        var bin = TriggerWorld.Volume<BinTriggerEvent>("Player", "AI");
        var pet = TriggerWorld.Body("Pet", "Player");
        var human = TriggerWorld.Body("Granny", "AI");
        var toy = TriggerWorld.Body("Toy", "Item");
        w.Step();
        pet.Teleport(new Vector3(-0.5f, 0, 0));
        human.Teleport(new Vector3(0.5f, 0, 0));
        w.Step(2);

        // The human, not the pet, is fair game for the bin.
        Assert.False(human.GameObject.ActiveSelf);
        Assert.True(bin.IsDetected);

        // An unwatched item tests the open state in practice: it vanishes only if the pet alone
        // still keeps the bin working.
        toy.Teleport(Vector3.Zero);
        w.Step(2);
        Assert.False(toy.GameObject.ActiveSelf);
    }
}
