/*
 * Builds ten characters, steps the world until they settle, then drives their blends and fades
 * while counting allocated bytes. The count must be zero, and no exception may have been recorded
 * by the world.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Game.Animation;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Tests.Animation;

[Collection(Pawhouse.Game.Tests.SteadyFrameCollection.Name)]
public class AnimationAllocationTests
{
    [Fact]
    public void SteadyFrames_AllocateNothing_WithTenCharactersBlendingAndFading()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var animators = new Animator[10];
        for (int i = 0; i < animators.Length; i++)
        {
            var go = new GameObject("Human" + i);
            // Indexes 2, 5 and 8 become dogs, leaving seven humans to take the cross-fades below.
            if (i % 3 == 2) CharacterBuilder.BuildDog(go); else CharacterBuilder.BuildHuman(go);
            var a = go.AddComponent<Animator>();
            a.Controller = i % 3 == 2 ? "Pet" : "Human";
            a.SetFloat("Walk", 0.2f + i * 0.08f);
            animators[i] = a;
        }
        // These steps let start-up and first-use allocations happen before the count begins.
        for (int i = 0; i < 60; i++) world.Step(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            for (int i = 0; i < animators.Length; i++)
            {
                // The target climbs from 0 to 0.975 and drops back to 0 every 40 frames, so
                // blending keeps changing.
                animators[i].SetFloat("Walk", (frame % 40) / 40f, 0.1f, 0.016f);
                if (frame == 50 && i % 3 != 2) animators[i].CrossFade("Shock", 0.2f);
                if (frame == 80 && i % 3 != 2) animators[i].CrossFadeInFixedTime("Locomotion", 0.1f);
            }
            world.Step(0.016f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, world.ExceptionCount);
    }
}
