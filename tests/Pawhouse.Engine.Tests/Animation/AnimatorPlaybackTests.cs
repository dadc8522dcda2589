/*
 * Checks how an Animator moves through its states as simulated time passes. Each test creates a
 * World and a scene, has Character build an animator and a probe from controller text, then
 * advances in 0.02 s frames. Progress is read from the state info, or from the probe's pitch: A
 * poses it at 20 and B at 80, so a pitch in between reveals the blend weight.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    [Theory]
    [InlineData(true, 1.0f)]   // CrossFadeInFixedTime(B, 1 s)
    [InlineData(false, 0.5f)]  // CrossFade(B, 0.5 of A's 1 s length... scaled below to take 1 s)
    public void CrossFade_BlendsHalfway_AtMidpointOfItsDuration(bool fixedTime, float duration)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, probe) = Character(TwoStates);
        world.Step(0.02f);
        Assert.Equal(20, Pitch(probe), 1);

        // Both branches ask for the same one-second fade. The fixed-time call takes seconds, while
        // CrossFade takes a fraction of the current state's length, so 0.5 * 2 = 1.0 of A's one
        // second.
        if (fixedTime) anim.CrossFadeInFixedTime("B", duration);
        else anim.CrossFade("B", duration * 2); // A lasts 1 s, so 1.0 normalised = 1 s
        // 25 frames of 0.02 s make 0.5 s, half the fade, so the pitch is 20 + 0.5 * (80 - 20) =
        // 50.
        Steps(world, 25, 0.02f);

        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextStateInfo(0).IsName("B"));
        Assert.Equal(50, Pitch(probe), 1);

        // One frame more than the remaining half, 1.02 s in total, so float rounding in the summed
        // time cannot leave the fade just short of its end.
        Steps(world, 26, 0.02f);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(80, Pitch(probe), 1);
    }

    [Fact]
    public void CrossFade_RestartsTheState_WhenItIsAlreadyPlaying()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        Steps(world, 30, 0.02f);
        Assert.Equal(0.6f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);

        anim.CrossFadeInFixedTime("A", 0.1f);
        // The 0.2 s outlasts the 0.1 s fade, and the new A counts from the fade's start. It reads
        // 0.2; had the old A simply played on, it would read 0.8.
        Steps(world, 10, 0.02f);

        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsName("A"));
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(0.2f, info.NormalizedTime, 3);
    }

    [Fact]
    public void Play_SwitchesAtOnce_AndStateInfoAnswersByNameAndPath()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, probe) = Character(TwoStates);
        // Starts B at a quarter of its length with no fade. The one frame that follows adds 0.02
        // of the one-second clip, giving the 0.27 checked below.
        anim.Play("B", 0, 0.25f);
        world.Step(0.02f);

        var info = anim.GetCurrentStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.True(info.IsName("Base Layer.B"));
        Assert.False(info.IsName("A"));
        Assert.Equal(Animator.StringToHash("B"), info.ShortNameHash);
        Assert.Equal(1f, info.Length);
        Assert.Equal(0.27f, info.NormalizedTime, 3);
        Assert.Equal(80, Pitch(probe), 1);
    }

    [Fact]
    public void Speed_FreezesTimeAndPose_WhenZero()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        Steps(world, 10, 0.02f);
        anim.Speed = 0;
        Steps(world, 10, 0.02f);
        Assert.Equal(0.2f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Doubled speed continues from the frozen 0.2: ten frames add 10 * 0.02 * 2 = 0.4, giving
        // 0.6.
        anim.Speed = 2;
        Steps(world, 10, 0.02f);
        Assert.Equal(0.6f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void DisabledAnimator_StopsAdvancing_AndResumesWhenEnabled()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        Steps(world, 10, 0.02f);
        anim.Enabled = false;
        Steps(world, 10, 0.02f);
        Assert.Equal(0.2f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Time spent disabled is not caught up, so ten more frames lead from 0.2 to 0.4, not to
        // 0.6.
        anim.Enabled = true;
        Steps(world, 10, 0.02f);
        Assert.Equal(0.4f, anim.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void UpperLayer_OverridesOnlyItsJoints_AndEmptyStateHandsThemBack()
    {
        // None has no clip, so while the upper layer rests there the base layer's pose shows
        // through.
        var yaml = """
            layers:
              - name: Base Layer
                default: A
                states:
                  - { name: A, clip: TestPoseA }
              - name: Upper
                default: None
                states:
                  - name: None
                  - { name: Raise, clip: TestPoseB }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, probe) = Character(yaml);
        world.Step(0.02f);
        Assert.Equal(20, Pitch(probe), 1);

        anim.Play("Raise", 1);
        world.Step(0.02f);
        Assert.Equal(80, Pitch(probe), 1);

        anim.SetLayerWeight(1, 0.5f);
        world.Step(0.02f);
        Assert.Equal(50, Pitch(probe), 1);

        // Full weight is restored first, so the 50 halfway through the 0.2 s fade comes from the
        // fade alone and not from the layer weight.
        anim.SetLayerWeight(1, 1);
        anim.CrossFadeInFixedTime("None", 0.2f, 1);
        Steps(world, 5, 0.02f);
        Assert.Equal(50, Pitch(probe), 1);
        Steps(world, 6, 0.02f);
        Assert.Equal(20, Pitch(probe), 1);
    }

    [Fact]
    public void UnknownStateOrParameter_IsIgnored_WithoutThrowing()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        anim.CrossFade("Nowhere", 0.1f);
        anim.SetFloat("Missing", 1);
        anim.SetBool("Speed", true); // wrong type
        world.Step(0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("A"));
        // A call that threw directly would fail the test by itself; this also covers exceptions
        // the world counted during the step.
        Assert.Equal(0, world.ExceptionCount);
    }
}
