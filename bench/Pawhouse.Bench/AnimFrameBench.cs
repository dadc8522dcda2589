using BenchmarkDotNet.Attributes;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Characters;

namespace Pawhouse.Bench;

/// <summary>
/// One frame of ten primitive-built humans walking and running through the locomotion blend, with
/// root motion. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimFrameBench
{
    const int Characters = 10;
    const float FrameTime = 1f / 60f;

    World world = null!;
    readonly Animator[] animators = new Animator[Characters];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.CreateScene("Bench");
        for (int i = 0; i < Characters; i++)
        {
            var go = new GameObject("Human" + i);
            go.Transform.LocalPosition = new System.Numerics.Vector3(i * 1.5f, 0, 0);
            CharacterBuilder.BuildHuman(go, i % 2 == 0 ? HumanLook.Granny() : HumanLook.Grandpa());
            var a = go.AddComponent<Animator>();
            a.Controller = "Human";
            a.SetFloat("Walk", 0.5f);
            animators[i] = a;
        }
        for (int i = 0; i < 120; i++) world.Step(FrameTime);
    }

    [Benchmark]
    public void TenHumansWalkingFrame()
    {
        // Each character eases between walking and running, so the blend tree always mixes two clips.
        float target = (frame++ / 90) % 2 == 0 ? 1f : 0.5f;
        for (int i = 0; i < animators.Length; i++) animators[i].SetFloat("Walk", target, 0.3f, FrameTime);
        world.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
