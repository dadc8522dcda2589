/*
 * Times one World.Step of a sixtieth of a second in an empty world and in one of 1,000 objects,
 * each with a component that updates and one that runs an endless routine. Invocations keep
 * stepping the world Setup built.
 */
using BenchmarkDotNet.Attributes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Bench;

/// <summary>The engine's own cost per frame: nothing in the world, and 1,000 busy objects.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    World world = null!;

    [Params(0, 1000)]
    public int Objects;

    sealed class Busy : Component
    {
        public float Sum;

        protected override void Update() => Sum += Time.DeltaTime;
    }

    sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartRoutine(Loop());

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Frame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.CreateScene("Bench");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("Busy" + i);
            go.AddComponent<Busy>();
            go.AddComponent<Ticker>();
        }
        // Steps past the first frames, so Start has run and the routines are looping before
        // measurement.
        for (int i = 0; i < 10; i++) world.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Step(1f / 60);
}
