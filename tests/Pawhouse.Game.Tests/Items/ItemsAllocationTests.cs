/*
 * Measures the managed memory that frames cost while a throw is aimed and the view sweeps over a
 * second item. The counter covers the current thread only, which is the one that steps the world
 * here.
 */
using System.Numerics;
using Pawhouse.Engine.Input;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

[Collection(Pawhouse.Game.Tests.SteadyFrameCollection.Name)]
public class ItemsAllocationTests
{
    [Fact]
    public void SteadyFrames_AllocateNothing_WhileAimingAThrowAndLookingAbout()
    {
        using var w = new ItemsWorld();
        Exception? thrown = null;
        // Keeps the first exception only; a frame cut short by one could pass as free of
        // allocation.
        w.World.ExceptionCaught += e => thrown ??= e;
        var prompt = new Engine.Core.GameObject("Prompt").AddComponent<Engine.UI.Text>();
        w.Detector.UiRef.ActionPrompt = prompt;
        var ball = ItemsWorld.Thing<Pickables>("Ball", new(0, 1, 1.2f));
        var cup = ItemsWorld.Thing<Pickables>("Cup", new(0.4f, 1, 2f));
        w.Look();
        w.Button.Press();
        InputSystem.Press(InputNames.Shoot);
        // Warm-up frames, so that one-time allocations fall before the count starts.
        for (int i = 0; i < 30; i++) w.Step();
        Assert.True(w.Arc.IsShown);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            // Sweep the view across the cup and back, so the detection and prompt change.
            float yaw = MathF.Sin(frame * 0.1f) * 0.4f;
            // The yaw swings 0.4 radians, about 23 degrees, each way; the cup lies about 11
            // degrees to the side, so the view passes over it.
            w.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
            w.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Null(thrown);
        Assert.Same(ball, w.Detector.CarriedItem);
        Assert.True(w.Arc.PointCount >= 2);
        Assert.NotNull(cup);
    }
}
