using Pawhouse.Desktop.Input;

namespace Pawhouse.Desktop.Tests.Input;

public class ClickLatchTests
{
    /// <summary>
    /// Held before the frame, held at its end, presses and releases counted during it, and what the
    /// game sees: went down, went up, up-then-down order, and held for this frame.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, false, false, false, false)] // nothing happened
    [InlineData(false, true, 1, 0, true, false, false, true)]    // an ordinary press
    [InlineData(true, false, 0, 1, false, true, false, false)]   // an ordinary release
    [InlineData(false, false, 1, 1, true, true, false, true)]    // a click inside one frame
    [InlineData(false, false, 2, 2, true, true, false, true)]    // two of them still make one click
    [InlineData(true, true, 1, 1, true, true, true, true)]       // let go and pressed again inside one frame
    [InlineData(true, true, 0, 0, false, false, false, true)]    // still held
    public void ClickLatch_ReportsTheFramesEdges_EvenWhenTheyCameBetweenTwoPolls(
        bool heldBefore, bool downNow, int presses, int releases, bool pressed, bool released, bool upFirst, bool down)
    {
        var latch = new ClickLatch();
        latch.Update(heldBefore, heldBefore ? 1 : 0, 0);
        latch.Update(downNow, presses, releases);
        Assert.Equal((pressed, released, upFirst, down), (latch.Pressed, latch.Released, latch.ReleasedBeforePress, latch.Down));

        // The frame after a click inside one frame, nothing is held any more.
        latch.Update(downNow, 0, 0);
        Assert.Equal(downNow, latch.Down);
        Assert.False(latch.Pressed || latch.Released);
    }
}
