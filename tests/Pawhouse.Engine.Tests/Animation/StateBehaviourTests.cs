/*
 * Checks when state behaviours are called and what SetBoolBehaviour does with its parameter. One
 * test attaches a Recorder to each of two states and compares the calls after a fade. The other
 * declares the behaviour in the controller text and reads the bool at each stage.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class StateBehaviourTests
{
    /// <summary>
    /// Logs calls as text and folds consecutive updates of one state into a single entry, so the
    /// expected lists do not depend on how many frames ran.
    /// </summary>
    sealed class Recorder : StateMachineBehaviour
    {
        public readonly List<string> Calls = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("enter " + stateInfo.Name);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (Calls.Count == 0 || Calls[^1] != "update " + stateInfo.Name) Calls.Add("update " + stateInfo.Name);
        }
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("exit " + stateInfo.Name);
    }

    [Fact]
    public void Behaviour_EntersUpdatesAndExits_AroundACrossFade()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(TwoStates);
        var onA = new Recorder();
        var onB = new Recorder();
        anim.AddBehaviour("A", onA);
        anim.AddBehaviour("B", onB);
        world.Step(0.02f);
        anim.CrossFadeInFixedTime("B", 0.1f);
        // Twice the length of the fade, so A has been left by now. An update reaching A after its
        // exit would add a further entry and fail the comparison.
        Steps(world, 10, 0.02f);

        Assert.Equal(new[] { "enter A", "update A", "exit A" }, onA.Calls);
        Assert.Equal(new[] { "enter B", "update B" }, onB.Calls);
    }

    [Fact]
    public void SetBoolBehaviour_FromTheFile_HoldsTheBoolWhileInItsState()
    {
        var yaml = """
            parameters:
              - { name: Stun, type: bool }
            layers:
              - name: Base Layer
                default: Idle
                states:
                  - { name: Idle, clip: TestPoseA }
                  - name: Stun
                    clip: TestPoseB
                    behaviours:
                      - { type: SetBoolBehaviour, Parameter: Stun, OnEnter: true, WhilePlaying: true, OnExit: false }
                    transitions:
                      - { to: Idle, exitTime: 1, duration: 0 }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(yaml);
        world.Step(0.02f);
        Assert.False(anim.GetBool("Stun"));
        anim.CrossFade("Stun", 0.1f);
        // Read before any step: CrossFade must enter the state, and so set the bool, within the
        // call itself.
        Assert.True(anim.GetBool("Stun"));
        Steps(world, 30, 0.02f);
        Assert.True(anim.GetBool("Stun"));
        // After the first 30 frames (0.6 s) Stun is still playing. These bring it to 1.2 s, past
        // exit time 1, and the zero-length transition cuts to Idle, where OnExit clears the bool.
        Steps(world, 30, 0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(anim.GetBool("Stun"));
    }
}
