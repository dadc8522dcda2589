/*
 * Plays the pick-up, throw and drop cycle of carried items in an ItemsWorld that each test builds
 * and disposes for itself. The usual path is to place a thing ahead of the detector, call Look so
 * that it is found, then press the button: the first press picks an item up and the next one
 * throws it. Results are read from the item's transform, layer and body, from the detector and
 * from the task ids heard. A press acts on what was found before it, so Look has to come first.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

public class PickUpAndThrowTests
{
    [Fact]
    public void PickUp_PutsTheItemInTheMouth_AndTheThrowFliesAsTheArcShowed()
    {
        using var w = new ItemsWorld();
        var cup = ItemsWorld.Thing<Pickables>("Cup", new(0, 1, 1.2f));
        cup.TaskID = 7;
        cup.DropForce = new Vector3(0.5f, 1f, 3f);
        w.Look();
        w.Button.Press();

        Assert.True(w.Detector.Interacting);
        Assert.Same(w.Detector.UiRef.ItemHolder!.Transform, cup.Transform.Parent);
        Assert.Equal(Pickables.HoldOffset, cup.Transform.LocalPosition);
        Assert.Equal((12, 12), (cup.GameObject.Layer, cup.Transform.GetChild(0).GameObject.Layer));
        Assert.False(cup.Col!.Enabled);
        Assert.True(cup.rigid!.IsKinematic);
        Assert.True(w.Button.GameObject.ActiveSelf);    // now it throws

        // The arc gets the item's own force and mass, so its first segment has to predict the
        // velocity the throw will give.
        w.Detector.SetTragectory(true, cup.DropForce, cup.ThrowMass);
        w.Arc.SetShown(true);
        w.Arc.Compute();
        var p = w.Arc.Points;
        // Solves p1 = p0 + v*t + g*t*t/2 for v. With a step of 0.1 s, gravity of -10 and a rise of
        // 0.15, v is (0.15 + 0.05) / 0.1 = 2 upwards.
        var arcVelocity = (p[1] - p[0] - 0.5f * Physics.Gravity * w.Arc.timeStep * w.Arc.timeStep) / w.Arc.timeStep;

        w.Button.Press();
        // Compared before the world steps, because gravity would already have changed Y
        // afterwards.
        Assert.Equal(arcVelocity.X, cup.rigid.Velocity.X, 3);
        Assert.Equal(arcVelocity.Y, cup.rigid.Velocity.Y, 3);
        Assert.Equal(arcVelocity.Z, cup.rigid.Velocity.Z, 3);
        w.Step();
        // The flight survives the body turning dynamic in the next physics step.
        Assert.True(cup.rigid.Velocity.Z > 5f, $"velocity after the step: {cup.rigid.Velocity}");
        Assert.Null(cup.Transform.Parent);
        Assert.False(w.Detector.Interacting);
        // The list holds one entry, so picking up and throwing together send the id once.
        Assert.Equal(new[] { 7 }, w.Tasks.Heard);
        Assert.Equal(Layers.IgnoreRaycast, cup.GameObject.Layer);   // spent: never detected again
        Assert.NotNull(cup.GetComponent<LikeABullet>());
    }

    [Theory]
    [InlineData(true, GameLayers.DetectableItem)]
    [InlineData(false, Layers.IgnoreRaycast)]
    public void Drop_LeavesAReusableItemDetectable_AndASpentOneOutOfReach(bool reusable, int layer)
    {
        using var w = new ItemsWorld();
        var ball = ItemsWorld.Thing<Pickables>("Ball", new(0, 1, 1.2f));
        ball.Reusable = reusable;
        w.Look();
        w.Button.Press();
        w.Detector.DropCarried();
        Assert.Equal(layer, ball.GameObject.Layer);

        // Back at the spot where the first Look found it, so that a miss now comes from the layer
        // and not from where the ball fell.
        ball.rigid!.Teleport(new Vector3(0, 1, 1.2f));
        w.Look();
        Assert.Equal(reusable, w.Detector.CurrentDetectedItem == ball);
    }

    [Fact]
    public void DivideScale_HalvesTheItemOnce_HoweverOftenItIsPickedUp()
    {
        using var w = new ItemsWorld();
        var toy = ItemsWorld.Thing<Pickables>("Toy", new(0, 1, 1.2f));
        toy.DivideScale = true;
        toy.Reusable = true;
        var turned = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        toy.Transform.Rotation = turned;
        w.Step();
        for (int i = 0; i < 2; i++)
        {
            toy.rigid!.Teleport(new Vector3(0, 1, 1.2f), turned);
            w.Look();
            w.Button.Press();
            // Both passes expect 0.5; halving again on the second pick-up would give 0.25.
            Assert.Equal(new Vector3(0.5f), toy.Transform.LocalScale);
            // Identity here would mean that the pick-up had thrown away the item's own turn.
            Assert.NotEqual(Quaternion.Identity, toy.Transform.LocalRotation);
            w.Detector.DropCarried();
        }
    }

    [Fact]
    public void Breakable_ShattersOnItsFirstContactAfterTheThrow_Once()
    {
        using var w = new ItemsWorld();
        ItemsWorld.Wall(3f, 1f);
        var vase = ItemsWorld.Thing<Pickables>("Vase", new(0, 1, 1.2f));
        vase.Breakable = true;
        vase.DropForce = new Vector3(0, 0, 2f);
        w.Look();
        w.Button.Press();
        w.Button.Press();
        var breaker = vase.GetComponent<BreakOnCollision>();
        Assert.NotNull(breaker);
        Assert.Equal(0f, breaker!.breakForce);

        // Capped at 100 steps, so a vase that never breaks fails the next check instead of hanging
        // the run.
        for (int i = 0; i < 100 && !breaker.IsBroken; i++) w.Step();
        Assert.True(breaker.IsBroken);
        Assert.False(vase.Transform.GetChild(0).GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        int shards = w.World.FindAll<Shard>().Count();
        Assert.Equal(breaker.Pieces, shards);
        // A second call on a broken item returns false and must add no shards, which the count
        // below confirms.
        Assert.False(breaker.Shatter());
        Assert.Equal(shards, w.World.FindAll<Shard>().Count());

        // The cast cuts off a fraction of a step; the five extra steps make sure the whole lying
        // and fading time has passed.
        w.Step((int)((Shard.LieSeconds + Shard.FadeSeconds) / ItemsWorld.Dt) + 5);
        Assert.Empty(w.World.FindAll<Shard>());
    }

    [Fact]
    public void Prop_UsedTwice_FiresItsEventsTwice_AndSendsItsTaskMessageOnce()
    {
        using var w = new ItemsWorld();
        var lamp = ItemsWorld.Thing<TestProp>("Lamp", new(0, 1, 1.5f));
        lamp.TaskID = 4;
        int fired = 0;
        lamp.OnClickEvents.AddListener(() => fired++);
        w.Look();
        w.Button.Press();
        w.Button.Press();
        Assert.Equal(2, fired);
        Assert.Equal(new[] { 4 }, w.Tasks.Heard);
    }

    [Fact]
    public void Arc_WhoseFirstSegmentMeetsAWall_HasTwoPoints_TheSecondOnTheWall()
    {
        using var w = new ItemsWorld();
        ItemsWorld.Wall(0.9f);
        var decal = new GameObject("Decal");
        w.Arc.TargetDecal = decal.Transform;
        w.Arc.dropForce = new Vector3(0, 0, 10f);
        w.Step();
        w.Arc.SetShown(true);
        w.Arc.Compute();

        Assert.Equal(2, w.Arc.PointCount);
        // The wall is asked for at 0.9, but its near face is expected at 0.8, and both the arc's
        // end and the decal must stop there.
        Assert.Equal(0.8f, w.Arc.Points[1].Z, 2);
        Assert.Equal(0.8f, decal.Transform.Position.Z, 2);
    }
}
