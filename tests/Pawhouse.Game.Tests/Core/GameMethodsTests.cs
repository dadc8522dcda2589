/*
 * Checks the static helpers of GameMethods and two conversions of UIManager against numbers worked
 * out by hand. xUnit builds a new instance for each case, so the constructor gives each one its
 * own World with a scene to create objects in, and Dispose tears that world down. No time is
 * stepped: a test calls a helper and reads the outcome from the return value or from the transform
 * it changed.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tests.Core;

public class GameMethodsTests : IDisposable
{
    readonly World world = new();

    public GameMethodsTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 0.1f, 0f)]            // no speed: stays
    [InlineData(1f, 0f, 0f)]              // no time: stays
    [InlineData(1000f, 1f, 10f)]          // fast: clamps at the target
    [InlineData(2f, 0.5f, 6.3212056f)]    // 10 x (1 - e^-1)
    public void Damp_MovesByOneMinusExp(float speed, float dt, float expected)
        => Assert.Equal(expected, GameMethods.Damp(0f, 10f, speed, dt), 4);

    [Fact]
    public void LookAt_TurnsAboutTheVerticalOnly_AndStaysLevelForAPointAbove()
    {
        // From the origin the point lies along +X and 3 up; with the height dropped, that is a yaw
        // of 90 degrees.
        var t = new GameObject("T").Transform;
        GameMethods.LookAt(new Vector3(5, 3, 0), t);
        Assert.Equal(90f, MathUtil.ToEuler(t.Rotation).Y, 2);
        Assert.Equal(0f, t.Forward.Y, 4);

        // A point straight above gives no horizontal direction, so the yaw of 90 from the first
        // call has to survive.
        GameMethods.LookAt(t.Position + new Vector3(0, 4, 0), t);
        Assert.Equal(0f, t.Forward.Y, 4);
        Assert.Equal(90f, MathUtil.ToEuler(t.Rotation).Y, 2);
    }

    [Fact]
    public void GetClosestTranfrom_GivesNoneForNothing_AndTheEarlierOnATie()
    {
        Assert.Null(GameMethods.GetClosestTranfrom(Array.Empty<Transform>(), Vector3.Zero));
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var far = new GameObject("Far").Transform;
        a.Position = new Vector3(1, 0, 0);
        b.Position = new Vector3(-1, 0, 0);
        far.Position = new Vector3(5, 0, 0);
        // Both a and b are 1 away, so list order decides.
        Assert.Same(a, GameMethods.GetClosestTranfrom(new[] { far, a, b }, Vector3.Zero));
        Assert.Same(b, GameMethods.GetClosestTranfrom(new[] { b, a }, Vector3.Zero));
    }

    [Fact]
    public void Align_CopiesWorldPoseInOneStep()
    {
        var target = new GameObject("Target").Transform;
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(3, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        var to = new GameObject("To").Transform;
        to.SetParent(parent, false);
        // With the parent at (3, 0, 0) and turned 90 degrees, this comes to about (5, 0, 0) in the
        // world, so copying local values would fail.
        to.LocalPosition = new Vector3(0, 0, 2);
        GameMethods.Align(target, to);
        Assert.True(Vector3.Distance(to.Position, target.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(to.Rotation, target.Rotation) < 0.01f);
    }

    [Fact]
    public void BoolFloatAndFloatBool_FollowTheirRules()
    {
        Assert.Equal(2f, UIManager.BoolFloat(true, 2f, 3f));
        Assert.Equal(3f, UIManager.BoolFloat(false, 2f, 3f));
        Assert.True(UIManager.FloatBool(1f, 1f + 1e-7f, 0f));
        Assert.False(UIManager.FloatBool(1f, 1.001f, 0f));
        Assert.True(UIManager.FloatBool(0f, 0f, 5f));
    }
}
