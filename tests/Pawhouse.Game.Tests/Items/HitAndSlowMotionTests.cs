/*
 * Checks what a thrown item does to a human it hits, and how slow motion starts, recovers and gets
 * along with a pause. The first test picks up and throws a ball through the detector and the
 * button; the other two call SlowMotionManager directly and read the global Time values. Frames
 * are 0.02 s long, so waits are given as frame counts.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

public class HitAndSlowMotionTests
{
    /// <summary>A human standing in the view: her body, her health and the effects her states show.</summary>
    static Enemy Human(Vector3 at)
    {
        var go = new GameObject("Granny") { Tag = Enemy.HumanTag, Layer = GameLayers.Enemy };
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        // Half the height, so the capsule stands on the object's origin and spans 0 to 1.7 m; a
        // ball flying at 1 m meets it.
        capsule.Center = new Vector3(0, 0.85f, 0);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<NavMeshAgent>();
        var enemy = go.AddComponent<Enemy>();
        enemy.Pan = new GameObject("Pan");
        enemy.StunParticles = new GameObject("Stars");
        enemy.ElectricParticles = new GameObject("Sparks");
        enemy.Waypoints = new[] { new GameObject("W1").Transform };
        go.AddComponent<EnemyHealth>();
        return enemy;
    }

    [Fact]
    public void ThrownItem_StunsTheHuman_AndSendsItsMessageOnce_NotForAHumanAlreadyDown()
    {
        using var w = new ItemsWorld();
        new GameObject("Slow").AddComponent<SlowMotionManager>();
        var granny = Human(new Vector3(0, 0, 3f));
        var ball = ItemsWorld.Thing<Pickables>("Ball", new(0, 1, 1.2f));
        // The same ball is picked up and thrown a second time below.
        ball.Reusable = true;
        ball.DropForce = new Vector3(0, 0, 4f);
        w.Look();
        // The first press picks the ball up, the second throws it.
        w.Button.Press();
        w.Button.Press();
        // Waits at most 60 frames and stops on the frame the stun begins, while its time is still
        // the full value and the slow motion has not run out.
        for (int i = 0; i < 60 && granny.CurrentState != granny.stunState; i++) w.Step();

        Assert.Same(granny.stunState, granny.CurrentState);
        Assert.Equal(StunState.BulletStunSeconds, granny.stunState.TimeToEnd);
        Assert.Equal(1, w.Tasks.Heard.Count(id => id == LikeABullet.StunnedHumanMessage));
        Assert.True(Time.TimeScale < 1f);                   // the hit plays in slow motion

        // A second throw at her while she lies stunned is refused and counts for nothing.
        w.Step(200);
        Assert.Same(granny.stunState, granny.CurrentState);
        // Puts the ball back on the camera's axis, where the next look can find it.
        ball.rigid!.Teleport(new Vector3(0, 1, 1.2f));
        w.Look();
        w.Button.Press();
        w.Button.Press();
        w.Step(60);
        Assert.Equal(1, w.Tasks.Heard.Count(id => id == LikeABullet.StunnedHumanMessage));
    }

    [Fact]
    public void SlowMotion_UnderAPause_KeepsTimeStill_AndRecoversAfterIt()
    {
        using var w = new ItemsWorld();
        var slow = new GameObject("Slow").AddComponent<SlowMotionManager>();
        w.Step();
        var pause = new object();

        slow.StartSlowMotion();
        Assert.Equal(slow.slowdownFactor, Time.TimeScale, 4);
        // The physics step shrinks by the same factor as the time scale.
        Assert.Equal(slow.slowdownFactor * slow.FixedTime, Time.FixedDeltaTime, 5);

        w.World.Clock.Hold(pause);
        // The cast may round the frame count down, so two frames are added to be past the end.
        w.Step((int)(slow.slowdownLength / ItemsWorld.Dt) + 2);   // recovery runs on real time
        // The recovery is over, yet the hold still wins; the recovered scale shows only once the
        // same token releases it.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(slow.slowmotion);
        w.World.Clock.Release(pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(slow.FixedTime, Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void SlowMotion_StartedAgainDuringRecovery_DropsBackToTheSlowFactor()
    {
        using var w = new ItemsWorld();
        var slow = new GameObject("Slow").AddComponent<SlowMotionManager>();
        w.Step();
        slow.StartSlowMotion();
        w.Step(25);                                          // half a second of the two to recover
        Assert.InRange(Time.TimeScale, 0.2f, 0.4f);
        // A start during recovery must go back to the slow factor, not carry on from the scale
        // reached so far.
        slow.StartSlowMotion();
        Assert.Equal(slow.slowdownFactor, Time.TimeScale, 4);
        // The second start needs the whole length again, so the earlier 25 frames do not count.
        w.Step((int)(slow.slowdownLength / ItemsWorld.Dt) + 2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(slow.slowmotion);
    }
}
