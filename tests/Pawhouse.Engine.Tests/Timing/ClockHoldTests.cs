/*
 * Exercises a Clock whose TimeScale reads back a combination of three inputs: a base scale, a
 * SlowMotion factor and holds keyed by object. The first test drives a bare Clock, while the
 * others take theirs from a World, so that destroying a GameObject can end the hold it owns.
 * Reading TimeScale gives the combined result, while writing it sets only the base.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Tests.Timing;

public class ClockHoldTests
{
    [Fact]
    public void Holds_SlowMotionAndBaseScale_CombineWithoutUndoingEachOther()
    {
        var clock = new Clock();
        object pause = new(), dayOver = new();

        clock.SlowMotion = 0.05f;
        Assert.Equal(0.05f, clock.TimeScale, 5);
        // The fixed step shrinks with the scale: 0.02 x 0.05 = 0.001.
        Assert.Equal(0.001f, clock.FixedDeltaTime, 5);

        clock.Hold(pause);
        clock.SlowMotion = 1f;          // slow motion recovering under a pause
        clock.TimeScale = 1f;           // a console or ad routine resetting the base scale
        // Both writes above are kept but stay hidden by the hold, and the 1 read after the last
        // release comes from them.
        Assert.Equal(0f, clock.TimeScale);

        clock.Hold(dayOver);
        clock.Release(pause);
        Assert.Equal(0f, clock.TimeScale);   // the finished day still holds
        clock.Release(dayOver);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(0.02f, clock.FixedDeltaTime, 5);
    }

    [Fact]
    public void Hold_WithACap_LimitsOnlyWhileFasterThanTheCap_AndEndsWithItsObject()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var holder = new GameObject("Card");
        world.Clock.Hold(holder, 0.5f);
        Assert.Equal(0.5f, world.Clock.TimeScale);
        world.Clock.SlowMotion = 0.1f;
        // The cap is an upper limit, not a factor: 0.1 is already below 0.5, so it stands instead
        // of becoming 0.05.
        Assert.Equal(0.1f, world.Clock.TimeScale, 5);
        world.Clock.SlowMotion = 1f;

        world.Destroy(holder);
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(0, world.Clock.HoldCount);
    }

    [Fact]
    public void SceneLoadReset_EndsSlowMotionAndTheHoldsOfWhatDoesNotLiveOn()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var survivor = new GameObject("Dialog");
        var gone = new GameObject("Panel");
        var clock = world.Clock;
        clock.Hold(new object());
        clock.Hold(survivor);
        clock.Hold(gone, 0.5f);
        world.Destroy(gone);
        world.Step(0.016f);
        clock.SlowMotion = 0.2f;
        clock.TimeScale = 3f;
        clock.ResetForSceneLoad();
        // Only the live GameObject's hold is left. The one keyed by a plain object is dropped
        // although nothing released it.
        Assert.Equal((0f, 1, 1f), (clock.TimeScale, clock.HoldCount, clock.SlowMotion));
        Assert.True(clock.IsHeldBy(survivor));
        clock.Release(survivor);
        // The base scale of 3 was reset as well, which shows only once the last hold is gone.
        Assert.Equal(1f, clock.TimeScale);
    }
}
