/*
 * Checks one-dimensional blending of three clips by a float parameter. The theory drives a whole
 * controller through Character and compares pose, forward speed and state length after one step;
 * the fact calls ComputeWeights on a tree directly. In both, only the two clips whose thresholds
 * enclose the value contribute.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class BlendTreeTests
{
    const string Locomotion = """
        parameters:
          - { name: Walk, type: float }
        layers:
          - name: Base Layer
            default: Locomotion
            states:
              - name: Locomotion
                blend:
                  parameter: Walk
                  clips:
                    - { clip: TestPoseA, threshold: 0 }
                    - { clip: TestStride, threshold: 0.5 }
                    - { clip: TestSprint, threshold: 1 }
        """;

    // Pose angles: idle 20, walk 40, run 60. Speeds: 0, 2, 6 m/s. Lengths: 1, 1, 0.5 s.
    [Theory]
    [InlineData(-1f, 20f, 0f, 1f)]
    [InlineData(0f, 20f, 0f, 1f)]
    [InlineData(0.25f, 30f, 1f, 1f)]
    [InlineData(0.5f, 40f, 2f, 1f)]
    [InlineData(0.75f, 50f, 4f, 0.75f)]
    [InlineData(1f, 60f, 6f, 0.5f)]
    [InlineData(3f, 60f, 6f, 0.5f)]
    public void BlendTree_WeighsNeighbours_FromWalk(float walk, float angle, float speed, float length)
    {
        // For Walk 0.75, halfway between thresholds 0.5 and 1, stride and sprint count half each:
        // angle (40 + 60) / 2 = 50, speed (2 + 6) / 2 = 4, length (1 + 0.5) / 2 = 0.75. Values
        // outside 0 to 1 hold the end clip.
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (_, anim, probe) = Character(Locomotion);
        anim.SetFloat("Walk", walk);
        world.Step(0.02f);

        Assert.Equal(angle, Pitch(probe), 1);
        Assert.Equal(speed, anim.ForwardSpeed, 3);
        Assert.Equal(length, anim.GetCurrentStateInfo(0).Length, 3);
    }

    [Fact]
    public void ComputeWeights_SumToOne_AndOnlyNeighboursCount()
    {
        var tree = new BlendTree1D(0, new AnimationClip[] { AnimationClips.Get("TestPoseA"), AnimationClips.Get("TestStride"), AnimationClips.Get("TestSprint") }, new[] { 0f, 0.5f, 1f });
        Span<float> w = stackalloc float[3];
        // 0.6 lies (0.6 - 0.5) / 0.5 = 0.2 of the way from stride to sprint.
        tree.ComputeWeights(0.6f, w);
        Assert.Equal(0f, w[0]);
        Assert.Equal(0.8f, w[1], 4);
        Assert.Equal(0.2f, w[2], 4);
    }
}
