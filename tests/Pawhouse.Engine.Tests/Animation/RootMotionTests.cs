/*
 * Checks that a clip's forward speed moves the character, and who gets that movement. By default
 * the animator shifts the transform along its facing; when a component implements
 * IRootMotionReceiver, the delta goes there instead. TestStride travels at 2 m/s and TestPoseA
 * stands still, so expected distances are plain speed times time.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class RootMotionTests
{
    const string Striding = """
        layers:
          - name: Base Layer
            default: Stride
            states:
              - { name: Stride, clip: TestStride }
              - { name: Still, clip: TestPoseA }
        """;

    /// <summary>
    /// Only sums the deltas and never applies them, so a transform that stays at zero proves the
    /// animator left it alone.
    /// </summary>
    public sealed class Mover : Component, IRootMotionReceiver
    {
        public Vector3 Total;
        public void OnAnimatorMove(Vector3 delta) => Total += delta;
    }

    /// <summary>
    /// A yaw of 90 degrees turns forward from +Z to +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    public void RootMotion_MovesCharacterAlongForward_AtClipSpeed(float yaw, float dirX, float dirZ)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, anim, _) = Character(Striding);
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        world.Step(0.02f); // starts the animator; movement counts from here
        var start = go.Transform.Position;

        Steps(world, 75, 0.02f); // 1.5 s at 2 m/s

        var moved = go.Transform.Position - start;
        Assert.Equal(3f * dirX, moved.X, 3);
        Assert.Equal(3f * dirZ, moved.Z, 3);
        Assert.Equal(0f, moved.Y, 5);
        Assert.Equal(2f, anim.Velocity.Length(), 3);
    }

    [Fact]
    public void RootMotion_GoesToReceiver_InsteadOfTheTransform()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, _, _) = Character(Striding);
        var mover = go.AddComponent<Mover>();
        Steps(world, 50, 0.02f);
        // The 50 frames make 1 s, so the receiver holds the full 2 m.
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(2f, mover.Total.Z, 3);
    }

    [Fact]
    public void RootMotion_Stops_WhenDisabledOrFrozen()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, anim, _) = Character(Striding);
        anim.ApplyRootMotion = false;
        Steps(world, 20, 0.02f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // The transform is still at zero here, so the second half tests zero speed on its own,
        // with root motion switched back on.
        anim.ApplyRootMotion = true;
        anim.Speed = 0;
        Steps(world, 20, 0.02f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void RootMotion_BlendsSpeed_DuringACrossFade()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, _) = Character(Striding);
        world.Step(0.02f);
        anim.CrossFadeInFixedTime("Still", 1f);
        // Half of the one-second fade has passed, so the speed is 0.5 * 2 + 0.5 * 0 = 1.
        Steps(world, 25, 0.02f);
        Assert.Equal(1f, anim.ForwardSpeed, 2);
    }
}
