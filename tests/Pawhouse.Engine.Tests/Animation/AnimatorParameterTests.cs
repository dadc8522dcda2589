/*
 * Checks how animator parameters, exit times and any-state rules move a controller from state to
 * state. Each test parses a YAML controller through Character, sets parameters, steps a fresh
 * world by 0.02 s at a time and asks layer 0 for its current or next state. A transition of
 * duration 0 is complete within the step that takes it, so its target is already the current
 * state. With a duration of 0.1 the target is first reported as the next state while the fade
 * runs.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// One transition for each kind of condition, all leaving A. The targets share a clip, so only
    /// the state's name tells which transition was taken. The two Speed conditions cannot hold
    /// together, since no value is both above 0.5 and below -1.
    /// </summary>
    const string Gated = """
        parameters:
          - { name: Go, type: trigger }
          - { name: Flag, type: bool }
          - { name: Speed, type: float }
          - { name: Mode, type: int }
        layers:
          - name: Base Layer
            default: A
            states:
              - name: A
                clip: TestPoseA
                transitions:
                  - { to: ByTrigger, when: [Go], duration: 0 }
                  - { to: ByBool, when: [Flag], duration: 0 }
                  - { to: ByFloat, when: ["Speed > 0.5"], duration: 0 }
                  - { to: ByInt, when: ["Mode == 2"], duration: 0 }
                  - { to: ByLess, when: ["Speed < -1"], duration: 0 }
              - { name: ByTrigger, clip: TestPoseB }
              - { name: ByBool, clip: TestPoseB }
              - { name: ByFloat, clip: TestPoseB }
              - { name: ByInt, clip: TestPoseB }
              - { name: ByLess, clip: TestPoseB }
        """;

    /// <summary>
    /// The first text is only a key for the switch in the test below; the second is the state that
    /// must be reached. A new row needs a matching case there, or no parameter changes and A stays
    /// current.
    /// </summary>
    public static TheoryData<string, string> Conditions => new()
    {
        { "trigger", "ByTrigger" },
        { "bool", "ByBool" },
        { "float>", "ByFloat" },
        { "int==", "ByInt" },
        { "float<", "ByLess" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transition_Fires_WhenItsConditionHolds(string what, string expected)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(Gated);
        anim.SetFloat("Speed", 0.5f);  // exactly at the threshold: not greater
        anim.SetInteger("Mode", 1);
        // The negative half of the test: Go and Flag are unset, Speed is 0.5 and Mode is 1, so
        // none of the five conditions holds and A must last through these steps.
        Steps(world, 3, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("A"));

        switch (what)
        {
            case "trigger": anim.SetTrigger("Go"); break;
            case "bool": anim.SetBool("Flag", true); break;
            case "float>": anim.SetFloat("Speed", 0.51f); break;
            case "int==": anim.SetInteger("Mode", 2); break;
            case "float<": anim.SetFloat("Speed", -1.5f); break;
        }
        world.Step(0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Trigger_IsConsumed_ByTheTransitionThatTakesIt()
    {
        var yaml = """
            parameters:
              - { name: Jump, type: trigger }
            layers:
              - name: Base Layer
                default: A
                states:
                  - name: A
                    clip: TestPoseA
                    transitions:
                      - { to: B, when: [Jump], duration: 0.1 }
                  - name: B
                    clip: TestPoseB
                    transitions:
                      - { to: A, exitTime: 0.5, duration: 0.1 }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(yaml);
        anim.SetTrigger("Jump");
        // GetBool also reads triggers, which lets the test see whether one is still waiting.
        Assert.True(anim.GetBool("Jump"));
        world.Step(0.02f);
        Assert.False(anim.GetBool("Jump"));
        Assert.True(anim.GetNextStateInfo(0).IsName("B"));

        // Set while no transition can test it (mid-fade, then in B): it waits for the way back to A.
        anim.SetTrigger("Jump");
        // 0.2 s later the 0.1 s fade is over, but B has not yet reached its exit time, half of a 1
        // s clip. B's only transition does not test Jump, so the trigger must still be set.
        Steps(world, 10, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B"));
        Assert.True(anim.GetBool("Jump"));
        // Another 0.6 s covers B's exit at about 0.5 s, the 0.1 s fade to A and the start of a new
        // fade to B, which uses up the waiting trigger. B may be the next or already the current
        // state by then, so either is accepted.
        Steps(world, 30, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B") || anim.GetNextStateInfo(0).IsName("B"));
        Assert.False(anim.GetBool("Jump"));

        anim.SetTrigger("Jump");
        anim.ResetTrigger("Jump");
        Assert.False(anim.GetBool("Jump"));
    }

    [Fact]
    public void ExitTime_WaitsForTheSourceToPlayThatFar()
    {
        var yaml = """
            layers:
              - name: Base Layer
                default: Once
                states:
                  - name: Once
                    clip: TestOnce
                    transitions:
                      - { to: B, exitTime: 0.75, duration: 0 }
                  - { name: B, clip: TestPoseB }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(yaml);
        // 37 steps make 0.74 s, just short of 0.75 of the 1 s clip; two more make 0.78 s. Staying
        // a little off the threshold on both sides keeps float rounding from deciding the result.
        Steps(world, 37, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Once"));
        Steps(world, 2, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void DampedSetFloat_EasesTowardTarget_AndUndampedSetsAtOnce()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        float previous = 0;
        for (int i = 0; i < 10; i++)
        {
            // The world is never stepped here: the easing happens inside SetFloat, from the
            // damping time of 0.1 and the 0.02 s passed in. Each call covers part of the remaining
            // distance, so the value must rise every time yet stay below 1.
            anim.SetFloat("Speed", 1, 0.1f, 0.02f);
            float now = anim.GetFloat("Speed");
            Assert.True(now > previous && now < 1);
            previous = now;
        }
        // Easing only approaches its target, so the result is compared to three decimals; the
        // undamped call further down is compared exactly.
        for (int i = 0; i < 100; i++) anim.SetFloat("Speed", 1, 0.1f, 0.02f);
        Assert.Equal(1, anim.GetFloat("Speed"), 3);

        anim.SetFloat("Speed", 0, 0, 0.02f);
        Assert.Equal(0, anim.GetFloat("Speed"));
    }

    [Fact]
    public void AnyStateTransition_InterruptsAnyState_ButNotItsOwnTarget()
    {
        var yaml = """
            parameters:
              - { name: Hit, type: bool }
            layers:
              - name: Base Layer
                default: A
                anyState:
                  - { to: B, when: [Hit], duration: 0 }
                states:
                  - { name: A, clip: TestPoseA }
                  - { name: B, clip: TestPoseB }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(yaml);
        // Unlike a trigger, a bool is not used up by the transition, so the any-state condition
        // stays true on all the steps that follow.
        anim.SetBool("Hit", true);
        world.Step(0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B"));
        Steps(world, 10, 0.02f);
        // Held bool: with no self-transition B keeps playing rather than restarting every frame.
        Assert.True(anim.GetCurrentStateInfo(0).NormalizedTime > 0.15f);
    }
}
