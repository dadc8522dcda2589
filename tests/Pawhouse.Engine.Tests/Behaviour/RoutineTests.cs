/*
 * Tests when routines start, resume and die. Most tests start an After routine on the shared host,
 * which logs "start", yields one wait and then logs a mark, so the log shows how far it got.
 * Frames then steps the world, 0.1 s a frame by default, and the durations in the tests are chosen
 * against that step.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Tests.Behaviour;

public class RoutineTests : IDisposable
{
    readonly World world = new();
    readonly Host host;

    public RoutineTests()
    {
        world.Scenes.CreateScene("Test");
        host = new GameObject("Host").AddComponent<Host>();
    }

    public void Dispose() => world.Dispose();

    sealed class Host : Component { }

    /// <summary>
    /// The body runs only as the enumerator is advanced, so "start" appears when the routine is
    /// started, not when After is called.
    /// </summary>
    static IEnumerator<Wait> After(Wait wait, List<string> log, string mark)
    {
        log.Add("start");
        yield return wait;
        log.Add(mark);
    }

    void Frames(int n, float dt = 0.1f) { for (int i = 0; i < n; i++) world.Step(dt); }

    [Theory]
    [InlineData(false, 1f, true)]   // scaled wait at normal speed: done
    [InlineData(false, 0f, false)]  // scaled wait does not advance at time scale 0
    [InlineData(true, 0f, true)]    // real-time wait ignores the time scale
    public void SecondsWait_FollowsItsClock(bool real, float timeScale, bool expectDone)
    {
        var log = new List<string>();
        world.Clock.TimeScale = timeScale;
        host.StartRoutine(After(real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), log, "done"));
        // Eight frames make 0.8 s, past the 0.5 s wait, unless the scaled clock stands still at
        // scale 0.
        Frames(8);
        Assert.Equal(expectDone, log.Contains("done"));
    }

    [Fact]
    public void ScaledWait_ResumesOnlyAfterTimeRestarts()
    {
        var log = new List<string>();
        host.StartRoutine(After(Wait.Seconds(0.35f), log, "done"));
        // Two frames use up 0.2 s of the 0.35 s. The twenty at scale 0 add nothing, the next frame
        // brings 0.3 s and the last one 0.4 s, which ends the wait.
        Frames(2);
        world.Clock.TimeScale = 0;
        Frames(20);
        Assert.DoesNotContain("done", log);
        world.Clock.TimeScale = 1;
        Frames(1);
        Assert.DoesNotContain("done", log);
        Frames(1);
        Assert.Contains("done", log);
    }

    [Fact]
    public void Routine_RunsToItsFirstWaitAtOnce_AndFrameWaitsResumeNextFrame()
    {
        var log = new List<string>();
        host.StartRoutine(After(Wait.Frame, log, "next"));
        // No frame has run yet, so StartRoutine itself must have advanced the routine to its first
        // yield.
        Assert.Equal(new[] { "start" }, log);
        world.Step(0.1f);
        Assert.Equal(new[] { "start", "next" }, log);
    }

    [Fact]
    public void UntilWait_ChecksOncePerFrame()
    {
        var log = new List<string>();
        bool flag = false;
        host.StartRoutine(After(Wait.Until(() => flag), log, "seen"));
        Frames(3);
        Assert.DoesNotContain("seen", log);
        flag = true;
        Frames(1);
        Assert.Contains("seen", log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routine_DiesWithItsOwner(string how)
    {
        var log = new List<string>();
        var r = host.StartRoutine(After(Wait.Seconds(0.2f), log, "done"));
        if (how == "destroy") EngineObject.Destroy(host.GameObject);
        else host.GameObject.SetActive(false);
        // 0.5 s is well past the 0.2 s wait, so a routine that was still alive would have logged
        // "done".
        Frames(5);
        Assert.DoesNotContain("done", log);
        Assert.False(r.IsRunning);
        if (how == "deactivate")
        {
            // Reactivating the owner must not revive a routine that its deactivation ended.
            host.GameObject.SetActive(true);
            Frames(5);
            Assert.DoesNotContain("done", log);
        }
    }

    [Fact]
    public void DisablingTheComponent_DoesNotStopItsRoutines()
    {
        var log = new List<string>();
        host.StartRoutine(After(Wait.Seconds(0.2f), log, "done"));
        host.Enabled = false;
        Frames(5);
        Assert.Contains("done", log);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEndBeforeTheOuterContinues()
    {
        var log = new List<string>();
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(After(Wait.Frame, log, "inner"));
            log.Add("outer");
        }
        host.StartRoutine(Outer());
        // One step is enough for both levels: the inner routine passes its frame wait and ends,
        // and the outer one continues in the same frame.
        world.Step(0.1f);
        Assert.Equal(new[] { "start", "inner", "outer" }, log);
    }

    [Fact]
    public void SteadyFrameWaits_AllocateNothing()
    {
        static IEnumerator<Wait> Forever() { while (true) yield return Wait.Frame; }
        for (int i = 0; i < 100; i++) new GameObject("R" + i).AddComponent<Host>().StartRoutine(Forever());
        // Objects and enumerators are created above and the first frames run here, so their
        // allocations fall before the reading. The counter covers the current thread only.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
