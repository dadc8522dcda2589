/*
 * Puts one human into each of her states and checks, on a fixed 60-frame clock, what moves her on
 * and when. A table-driven test covers the plain transitions with a lower and an upper time bound,
 * and the other tests cover what outlives a single state: timers, running routines and counters.
 * Much rests on object identity, since the human owns shared state objects such as stunState while
 * some hits bring in a fresh StunState that behaves differently. HumanWorld supplies the floor,
 * the pet and the clock, and a new one is built per case.
 */
using System.Numerics;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Tests.Humans;

/// <summary>A human's states: what enters each, what leaves it and where she goes, on a fixed clock.</summary>
public class HumanStateTests : IDisposable
{
    readonly HumanWorld w = new();

    public void Dispose() => w.Dispose();

    Enemy H => w.Human;

    // Each row: how she is put in the state, the seconds given, the state she must be in by then
    // (and not before the lower bound, where one matters).
    public static TheoryData<string, float, float, string> Transitions => new()
    {
        { "first frame", 0, 0, nameof(PatrolState) },
        { "noise while patrolling", 0, 0, nameof(ChaseState) },
        { "noise while sitting", 0, 0, nameof(ChaseState) },
        { "chase sees the pet", 0, 0.1f, nameof(RunningAfter) },
        { "running after reaches the stop sphere", 0, 8, nameof(AttackState) },
        { "attack out of reach", 1.9f, 2.2f, nameof(ChaseState) },
        { "running after loses sight", 9.9f, 10.2f, nameof(PatrolState) },
        { "shared stun ends", 12.9f, 13.2f, nameof(ChaseState) },
        { "shock falls into the shared stun", 1.7f, 1.8f, nameof(StunState) },
        { "punch falls into a fresh stun", 1.35f, 1.45f, nameof(StunState) },
        { "bees sting", 5.9f, 6.1f, nameof(ChaseState) },
        { "chase without a path", 6.9f, 7.2f, nameof(PatrolState) },
    };

    /// <summary>
    /// Each case first brings about the situation, then waits out the lower bound and confirms the
    /// state has not come early, then allows the rest of the time up to the upper bound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void State_IsEnteredAndLeftAsTheTableSays(string when, float notBefore, float by, string expected)
    {
        switch (when)
        {
            case "first frame": break;
            case "noise while patrolling": H.ItemFallDetection(w.Pet); break;
            case "noise while sitting": H.ChangeStateToSitState(); w.Seconds(0.2f); H.ItemFallDetection(w.Pet); break;
            case "chase sees the pet": w.PetAt(0, 4); H.ItemFallDetection(w.Pet); break;
            case "running after reaches the stop sphere": w.PetAt(0, 5); H.ItemFallDetection(w.Pet); break;
            case "attack out of reach":
                // At 1 m she attacks almost at once. Moving the pet to 25 m starts the
                // out-of-reach time, which sends her back to chasing after about 2 s.
                w.PetAt(0, 1); H.ItemFallDetection(w.Pet); w.Seconds(0.1f);
                Assert.Equal(nameof(AttackState), w.State);
                w.PetAt(0, 25);
                break;
            case "running after loses sight":
                w.PetAt(0, 4); H.ItemFallDetection(w.Pet); w.Seconds(0.05f);
                Assert.Equal(nameof(RunningAfter), w.State);
                // The pet goes 30 m off and her target becomes the bare Far marker, so she is
                // still running after something but has no pet near her to see.
                w.PetAt(0, 30);
                H.Target = w.Find("Far");
                break;
            case "shared stun ends": H.ChangeStateToStunState(); break;
            case "shock falls into the shared stun": Assert.True(w.Health.takeDamage(new ElectricShockState())); break;
            case "punch falls into a fresh stun": Assert.True(w.Health.takeDamage(new PowerPunchState())); break;
            case "bees sting": Assert.True(w.Health.takeDamage(new BeeAttackState())); break;
            case "chase without a path":
                // A target nowhere near the walkable surface: no path can be planned.
                H.Target = w.Find("Far"); H.ChangeState(H.chaseState, true);
                // Path and target are both cleared once the chase has begun, leaving her nothing
                // to follow; she must give up at about 7 s.
                H.Agent!.ResetPath();
                H.Target = null;
                break;
        }
        string before = w.State;
        // A lower bound of zero skips this check, because she may rightly be in the expected state
        // already, as on the first frame.
        if (notBefore > 0)
        {
            w.Seconds(notBefore);
            Assert.NotEqual(expected, w.State);
        }
        // The lower bound is already spent, so just the remainder is left: for the shared stun,
        // 13.2 - 12.9 gives a window of 0.3 s.
        float? took = w.Until(() => w.State == expected, by - notBefore);
        Assert.True(took != null, $"{when}: still {w.State} (started in {before}) after {by} s, expected {expected}");
    }

    [Fact]
    public void PunchStun_IsAFreshStunThatStandsUpWithFallDown_AndCanBeHitAgain()
    {
        w.Health.takeDamage(new PowerPunchState());
        // The punch gives way to the stun at about 1.4 s, so 1.5 s lands just inside it.
        w.Seconds(1.5f);
        var stun = Assert.IsType<StunState>(H.CurrentState);
        Assert.NotSame(H.stunState, stun);
        Assert.Equal(HumanAnim.FallDown, stun.StandAnim);
        Assert.True(w.Health.takeDamage(1), "a fresh stun takes hits");
        // The accepted hit swaps the fresh stun for the human's own stunState, and that is why the
        // next identical hit is refused.
        Assert.Same(H.stunState, H.CurrentState);
        Assert.False(w.Health.takeDamage(1), "the shared stun refuses them");
    }

    [Fact]
    public void ThrownItemHit_FiresOnDamageEvenWhenRefused_AndMakesEveryLaterStunLast13s()
    {
        int damage = 0, die = 0;
        w.Health.OnDamage.AddListener(() => damage++);
        w.Health.OnDie.AddListener(() => die++);
        var bullet = new Pawhouse.Engine.Core.GameObject("Stone").AddComponent<Pawhouse.Game.Items.LikeABullet>();
        Assert.True(w.Health.takeDamage(bullet));
        Assert.False(w.Health.takeDamage(bullet));
        // Two hits raise OnDamage twice, but OnDie once, for the hit that was accepted.
        Assert.Equal((2, 1), (damage, die));
        Assert.Equal(StunState.BulletStunSeconds, H.stunState.TimeToEnd);
        // Stands up at 13 s plus 1 s; and the next stun is as long.
        w.Seconds(13.9f);
        Assert.Equal(nameof(StunState), w.State);
        w.Seconds(0.2f);
        Assert.Equal(nameof(ChaseState), w.State);
        // This stun is entered without any bullet, yet still holds at 13.9 s where an ordinary one
        // ends at about 13 s: the longer time stays on the shared state object.
        H.ChangeStateToStunState();
        w.Seconds(13.9f);
        Assert.Equal(nameof(StunState), w.State);
    }

    [Theory]
    [InlineData("shared stun", false)]
    [InlineData("fresh stun", false)]
    [InlineData("shock", true)]
    [InlineData("drag", true)]
    [InlineData("sit", true)]
    public void Noise_IsIgnoredOnlyInAStun(string state, bool heard)
    {
        switch (state)
        {
            case "shared stun": H.ChangeStateToStunState(); break;
            case "fresh stun": H.ChangeState(new StunState(), true); break;
            case "shock": H.ChangeStateToShockState(); break;
            // The drag is entered from a stun, showing that she hears again as soon as the current
            // state is no longer a stun.
            case "drag": H.ChangeStateToStunState(); H.ChangeState(new DragState(), false); break;
            case "sit": H.ChangeStateToSitState(); break;
        }
        w.Seconds(0.1f);
        H.ItemFallDetection(w.Pet);
        Assert.Equal(heard, H.CurrentState == H.chaseState);
    }

    [Fact]
    public void ShockRoutine_EndsWhenTheShockIsLeft_SoNoLateStunPullsHerFromHerSeat()
    {
        H.ChangeStateToShockState();
        // Left alone, the shock would turn into a stun at about 1.75 s. She sits down at 1 s and
        // is checked at 3 s, well after a surviving routine would have acted.
        w.Seconds(1f);
        H.ChangeStateToSitState();
        w.Seconds(2f);
        Assert.Equal(nameof(SitState), w.State);
        Assert.False(H.StunParticles.ActiveSelf);
    }

    [Fact]
    public void StunWakeUp_DuringADrag_DoesNothing_AndTheReleaseStunsAfresh()
    {
        H.ChangeStateToStunState();
        w.Seconds(12.5f); // the wake-up has begun (12 s), its 1 s of standing up is under way
        H.ChangeState(new DragState(), false);
        // Standing up would have finished at 13 s. The drag runs on to 14.5 s, so a wake-up that
        // ignored the change of state would show here.
        w.Seconds(2f);
        Assert.IsType<DragState>(H.CurrentState);
        Assert.True(H.Neck!.ActiveSelf, "dragged by the neck: the handle stays shown");
        H.ChangeStateToStunState();
        // The timer must restart from zero on re-entry: 11 s is short of the 12 s wake-up, whereas
        // time carried over from the first stun would end this one early.
        Assert.Equal(0, H.stunState.tempTimer);
        w.Seconds(11f);
        Assert.Same(H.stunState, H.CurrentState);
    }

    [Fact]
    public void ResetChase_AddsUpOutOfReachTimeOverTheWholeAttack()
    {
        w.PetAt(0, 1);
        H.ItemFallDetection(w.Pet);
        w.Seconds(0.1f);
        Assert.Same(H.attackState, H.CurrentState);
        // 1.2 s away, back in reach, 1.2 s away again: 2.4 s in total passes the 2 s.
        w.PetAt(0, 25);
        w.Seconds(1.2f);
        w.PetAt(0, 1);
        w.Seconds(0.5f);
        Assert.Same(H.attackState, H.CurrentState);
        w.PetAt(0, 25);
        // With 1.2 s already counted, about 0.8 s more is enough. If coming back into reach had
        // cleared the count, she would need a full 2 s and miss this 1 s limit.
        Assert.NotNull(w.Until(() => H.CurrentState == H.chaseState, 1f));
        Assert.Equal(0, H.CurrentChaseDistance);
    }

    [Fact]
    public void ResetPatrol_WithoutATarget_SendsHerToPatrolAtOnce_WithHerAgentRunning()
    {
        H.ChangeState(H.RunAfterState, true);
        H.Target = null;
        H.Agent!.IsStopped = true;
        // Starts from a non-zero value so that the check for 0 below proves a reset.
        H.currentPatrolDistance = 3;
        H.ResetPatrol();
        Assert.Same(H.patrolState, H.CurrentState);
        Assert.Equal(0, H.currentPatrolDistance);
        Assert.False(H.Detected);
        Assert.False(H.Agent.IsStopped, "back on her rounds her agent runs again");
    }
}
