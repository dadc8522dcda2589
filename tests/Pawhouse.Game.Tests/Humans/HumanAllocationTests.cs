namespace Pawhouse.Game.Tests.Humans;

public class HumanAllocationTests
{
    [Fact]
    public void AHumanHuntingThePet_AllocatesNothingPerSteadyFrame()
    {
        using var w = new HumanWorld();
        var h = w.Human;
        w.PetAt(0, 6);
        h.ItemFallDetection(w.Pet);
        // Warm up every state of the hunt once: chase, running after, attack, and back to chase.
        w.Seconds(4f);
        w.PetAt(6, -6);
        w.Seconds(4f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            w.PetAt(i % 2 == 0 ? -6 : 6, 6);
            w.Seconds(2f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, w.World.ExceptionCount);
        Assert.NotEqual("PatrolState", w.State);
    }
}
