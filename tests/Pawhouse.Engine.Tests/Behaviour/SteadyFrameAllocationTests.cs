/*
 * Measures that a settled world allocates no managed memory per frame. One Busy component sets up
 * its events and its routine in Start, then fires both event lists from Update while the routine
 * cycles through five kinds of wait. The test warms the world up, reads the thread's allocation
 * counter around 120 frames and expects no difference.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Tests.Behaviour;

public class SteadyFrameAllocationTests : IDisposable
{
    readonly World world = new();

    public SteadyFrameAllocationTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    /// <summary>Uses every per-frame path at once: frame hooks, routines of each wait, and event lists with calls and listeners.</summary>
    sealed class Busy : Component
    {
        public readonly EventList OnTick = new();
        public readonly EventList<int> OnCount = new();
        public int Ticks, Heard;
        int frame;
        Func<bool>? even;

        protected override void Start()
        {
            // Built once and kept, so Wait.Until gets the same delegate on each round of Loop. It
            // must be set before StartRoutine, because Loop reads it.
            even = () => (frame & 1) == 0;
            OnTick.AddCall(new EventCall(this, BindingRegistry.Match(typeof(Busy), nameof(Bump), ArgumentKind.None)!, ArgumentKind.None));
            OnTick.AddListener(Listen);
            OnCount.AddListener(ListenValue);
            StartRoutine(Loop());
        }

        [Bindable] public void Bump() => Ticks++;
        void Listen() => Heard++;
        void ListenValue(int v) => Heard += v;

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.EndOfFrame;
                yield return Wait.FixedStep;
                yield return Wait.Seconds(0.01f);
                yield return Wait.Until(even!);
            }
        }

        protected override void Update()
        {
            frame++;
            OnTick.Invoke();
            OnCount.Invoke(1);
        }

        protected override void LateUpdate() { }
        protected override void FixedUpdate() { }
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_InTheLoopRoutinesAndEventLists()
    {
        var busy = new GameObject("Busy").AddComponent<Busy>();
        // Start, the first pass through each wait and other one-time work should fall into these
        // frames, ahead of the reading.
        for (int i = 0; i < 60; i++) world.Step(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) world.Step(0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 60 + 120 frames call Bump about 180 times, so more than 150 proves that the bound call
        // really ran.
        Assert.True(busy.Ticks > 150);
        Assert.Equal(0, allocated);
    }
}
