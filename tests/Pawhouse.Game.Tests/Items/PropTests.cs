/*
 * Each test case gets its own PropWorld, since xUnit builds a new instance of the class per case
 * and disposes it afterwards. A test usually takes an item into the mouth with Carry, then either
 * uses a receiving place or runs the button actions again to let the item go. Seconds moves the
 * clock on for props that work over time. Outcomes are read from the props themselves and from the
 * log of task ids, where both the number and the order of messages count.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

/// <summary>The house's props driven through the detector's hooks and the action button, on a fixed clock.</summary>
public class PropTests : IDisposable
{
    readonly PropWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks at the item and runs the button actions once, which picks it up. The closing check
    /// makes a failed pick-up show here rather than later as a fault of the prop under test.
    /// </summary>
    void Carry(string path)
    {
        var item = w.Get<Pickables>(path);
        w.Use(item);
        Assert.Same(item, w.Detector.CarriedItem);
    }

    [Theory]
    [InlineData("Grinder", "Meat", true)]
    [InlineData("Grinder", "Chew", false)]
    [InlineData("Grinder", "Wrench", false)]
    [InlineData("ToolBox", "Wrench", true)]
    [InlineData("ToolBox", "Tyre", false)]
    [InlineData("TyreSet", "Tyre", true)]
    [InlineData("TyreSet", "Meat", false)]
    public void ReceivingPlace_StandsBehindTheDrop_OnlyForItsOwnKind(string place, string item, bool takes)
    {
        Carry(item);
        // Counted while the item is carried but before the place is looked at, so the difference
        // below is the place's own listener: one more for meat at the grinder, none for a wrench.
        var drop = w.Detector.ActionListenerCount;
        var receiver = w.Get<ReceivingPlace>(place);
        w.Look(receiver);
        Assert.Equal(takes, receiver.IsWaiting);
        Assert.Equal(drop + (takes ? 1 : 0), w.Detector.ActionListenerCount);

        // Pressing now throws the item in every case; only the right place then keeps it.
        w.Detector.RunActions();
        Assert.Null(w.Detector.CarriedItem);
        Assert.Null(w.Detector.CurrentPickedItem);
        Assert.False(receiver.IsWaiting);
        w.LookAway();
        Assert.False(w.Detector.Interacting, "a place that did not want the item must not lock it in the mouth");
    }

    [Fact]
    public void Grinder_GrindsTheMeatFor8Seconds_ThenSendsTwelveOnce_AndTheSausageComesOut()
    {
        var grinder = w.Get<Grinder>("Grinder");
        var hopper = grinder.Rotater!;
        var startY = hopper.LocalPosition.Y;
        // The yaw check below adds 180 before wrapping and takes it off again, so that angles on
        // either side of zero count as close: a difference of 359 becomes 539, wraps to 179 and
        // ends as 1 degree off, not 359.
        var startYaw = hopper.LocalEulerAngles.Y;
        Carry("Meat");
        w.Use(grinder);
        Assert.False(w.Find("Meat").ActiveSelf);
        Assert.True(grinder.IsGrinding);
        Assert.All(grinder.MeatPieces, p => Assert.True(p.ActiveSelf));

        // The waits add up to 6.5, 7.8 and 8.2 seconds, which fall on either side of the sausage
        // at 7 s and of the finish at 8 s.
        w.Seconds(6.5f);
        Assert.False(grinder.Sausage!.Enabled, "the sausage is out only 4 + 3 s after the meat went in");
        w.Seconds(1.3f);
        Assert.True(grinder.Sausage.Enabled);
        Assert.Equal(0, w.Tasks.Count(Grinder.GrindingFinished));
        w.Seconds(0.4f);
        Assert.Equal(1, w.Tasks.Count(Grinder.GrindingFinished));
        Assert.Equal(startY - 0.08f, hopper.LocalPosition.Y, 3);
        // Eight whole turns bring the hopper round to where it started.
        Assert.InRange(MathF.Abs(MathUtil.Wrap360(hopper.LocalEulerAngles.Y - startYaw + 180f) - 180f), 0f, 1f);
        w.Seconds(3f);
        Assert.Equal(1, w.Tasks.Count(Grinder.GrindingFinished));
        // The scene gives the grinder TaskID 88, yet it reports with GrindingFinished alone, so 88
        // must not appear.
        Assert.DoesNotContain(grinder.TaskID, w.Tasks.Received);
    }

    [Fact]
    public void Tyre_CountsOnPickUpAndOnDrop_AndTheStandAddsItsOwn()
    {
        Carry("Tyre");
        Assert.Equal(1, w.Tasks.Count(66));
        w.Use(w.Get<TyreSet>("TyreSet"));
        // The second 66 comes from the tyre leaving the mouth, while 77 is the stand's own id.
        Assert.Equal(2, w.Tasks.Count(66));
        Assert.Equal(1, w.Tasks.Count(77));
        Assert.True(w.Find("TyreSet/Mounted").ActiveSelf);
        Assert.Null(w.Detector.CurrentPickedItem);
    }

    [Fact]
    public void ToolBox_ParksTheTool_AndCountsTheToolsMessage_NotTheDrop()
    {
        Carry("Wrench");
        // Picking the tool up is silent; its 55 arrives only once it lies in the box.
        Assert.Empty(w.Tasks.Received);
        var box = w.Get<ToolBox>("ToolBox");
        w.Use(box);
        var wrench = box.DropPos!.GetChild(0).GameObject;
        Assert.Equal("Wrench", wrench.Name);
        Assert.Same(box.DropPos, wrench.Transform.Parent);
        Assert.Equal(Layers.IgnoreRaycast, wrench.Layer);
        Assert.True(wrench.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(new[] { 55 }, w.Tasks.Received);
    }

    [Fact]
    public void Bone_CountsWhenPickedUp_NotWhenThrown_AndFiresItsDropEvents()
    {
        var bone = w.Get<Bone>("Chew");
        int drops = 0;
        bone.OnDrop.AddListener(() => drops++);
        Carry("Chew");
        Assert.Equal(new[] { 31 }, w.Tasks.Received);
        w.Detector.RunActions();
        // The list is still the single 31 from the pick-up, so the throw fired OnDrop without
        // sending the id again.
        Assert.Equal(new[] { 31 }, w.Tasks.Received);
        Assert.Equal(1, drops);
    }

    [Fact]
    public void FindBone_PickedUpInsteadOfWalkedInto_IsFoundOnce_AndCarriedLikeAnyBone()
    {
        var bone = w.Get<Bone>("FindBone");
        Carry("FindBone");
        Assert.Equal(1, w.Tasks.Count(33));
        // The path runs through the pet's holder because the pick-up has made the bone a child of
        // it.
        Assert.False(w.Find("Pet/Holder/FindBone/Scent").ActiveSelf);
        w.Detector.RunActions();
        w.Seconds(1f);
        // A second pick-up and throw of the same bone, which must leave the count of 33 at one.
        w.Use(bone);
        w.Detector.RunActions();
        w.Seconds(0.5f);
        Assert.Equal(1, w.Tasks.Count(33));
        Assert.True(bone.GameObject.ActiveSelf, "a bone picked up stays in play; only a walked-into find is taken away");
    }

    [Fact]
    public void WaterDispencer_RunsTenSeconds_AndAUseWhileRunningDoesNotLengthenIt()
    {
        var cooler = w.Get<WaterDispencer>("Cooler");
        w.Use(cooler);
        Assert.True(cooler.WaterParticles!.ActiveSelf);
        // The second use comes at 6 s and the check at 10.2 s. Had that use restarted the ten
        // seconds, the water would still run until 16 s.
        w.Seconds(6f);
        w.Detector.RunActions();
        w.Seconds(4.2f);
        Assert.False(cooler.WaterParticles.ActiveSelf);
        Assert.False(cooler.IsOpen);
        // No new look is needed, because the cooler is still the detected item and its action is
        // still listening.
        w.Detector.RunActions();
        Assert.True(cooler.IsOpen);
    }

    [Fact]
    public void Fridge_OpensTo150_AndASecondUseShutsIt_WhileTheSignSwingsStraight()
    {
        var fridge = w.Get<Fridge>("Fridge");
        w.Use(fridge);
        w.Seconds(1.1f);
        Assert.Equal(150f, fridge.Transform.LocalEulerAngles.Y, 1);
        w.Detector.RunActions();
        w.Seconds(1.1f);
        // Adding 1 before wrapping accepts a shut angle from -1 to 1 degree: 359.6 becomes 0.6 and
        // passes, where a plain comparison with 0 would fail.
        Assert.InRange(MathUtil.Wrap360(fridge.Transform.LocalEulerAngles.Y + 1f), 0f, 2f);

        var sign = w.Get<SignBoard>("Sign/Board");
        Assert.Equal(35f, sign.Transform.LocalEulerAngles.Y, 1);
        w.Use(sign);
        w.Seconds(0.8f);
        Assert.InRange(MathUtil.Wrap360(sign.Transform.LocalEulerAngles.Y + 1f), 0f, 2f);
    }

    [Fact]
    public void Bomb_BlowsUpOnce_TwoSecondsAfterItLeavesTheMouth()
    {
        var bomb = w.Get<Bomb>("Bomb");
        Carry("Bomb");
        w.Detector.DropCarried();
        // The time counts from the drop; 1.9 s and then 2.1 s lie just on either side of the two
        // seconds.
        w.Seconds(1.9f);
        Assert.False(bomb.HasBlown);
        Assert.True(bomb.ThisRenderer!.Enabled);
        w.Seconds(0.2f);
        Assert.True(bomb.HasBlown);
        Assert.True(bomb.BlastParticles!.ActiveSelf);
        Assert.False(bomb.ThisRenderer.Enabled);
    }

    [Fact]
    public void Breakables_BreakAndSendTheirMessageOnce_HoweverOftenTheyAreHit()
    {
        var brick = w.Get<WallBreaker>("Brick");
        var mirror = w.Get<MirrorShatter>("Mirror");
        int mirrorBreaks = 0;
        mirror.OnBreakEvent.AddListener(() => mirrorBreaks++);
        // Checked before the hits and again after them, to show that breaking does not move the
        // mirror to the ignored layer.
        Assert.NotEqual(Layers.IgnoreRaycast, mirror.GameObject.Layer);

        // Each round drops one rock over the brick, from 1.2, 1.8 and 2.4 up so that they land one
        // after another, and throws one at the mirror. That rock has 0.8 to cover on both X and Z
        // at speed 3, so it arrives after about 0.27 s.
        for (int i = 0; i < 3; i++)
        {
            Drop(new Vector3(-6, 1.2f + i * 0.6f, -4));
            Throw(new Vector3(5.2f, 0.9f + i * 0.2f, -3.2f), new Vector3(3f, 0, -3f));
        }
        w.Seconds(2.5f);

        Assert.True(brick.IsBroken);
        Assert.False(brick.body!.IsKinematic);
        Assert.Equal(1, w.Tasks.Count(WallBreaker.WallPieceBroke));
        Assert.True(mirror.IsBroken);
        Assert.Equal(1, mirrorBreaks);
        Assert.NotEqual(Layers.IgnoreRaycast, mirror.GameObject.Layer);
    }

    void Drop(Vector3 at) => Throw(at, Vector3.Zero);

    /// <summary>
    /// The velocity is set only after one step has run with the new body in the world, so each call
    /// also moves the clock on by a frame.
    /// </summary>
    void Throw(Vector3 at, Vector3 velocity)
    {
        var rock = new GameObject("Rock");
        rock.Transform.Position = at;
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.15f);
        var body = rock.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        w.World.Step(PropWorld.Dt);
        body.Velocity = velocity;
    }
}
