/*
 * Tests how a CameraBrain picks a virtual camera, blends to it and adds shake, noise, follow
 * offsets and obstacle avoidance. Tests build a world, a brain on the main camera and one or more
 * shots, then step frames and read the pose that the brain wrote to its own transform. The world
 * must come first, because new objects go into the current one. Shots are enabled as they are
 * created, so creation order settles ties in priority.
 */
using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Tests.Cameras;

public class CameraRigTests
{
    /// <summary>
    /// Ten of these frames fill a blend of one second, and five reach its midpoint.
    /// </summary>
    const float Frame = 0.1f;

    static World NewWorld()
    {
        var world = new World();
        world.Scenes.CreateScene("Test");
        return world;
    }

    static CameraBrain NewBrain(CameraBlend blend)
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    static VirtualCamera NewShot(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The camera is enabled here with its default priority. The values below count from the
        // next step, when the brain chooses.
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Fact]
    public void Brain_ShowsHighestPriority_AndTheLatestEnabledOnATie()
    {
        using var world = NewWorld();
        var brain = NewBrain(CameraBlend.Cut);
        var low = NewShot("Low", new Vector3(1, 0, 0), 5);
        var high = NewShot("High", new Vector3(2, 0, 0), 20);
        var rival = NewShot("Rival", new Vector3(3, 0, 0), 20);
        Run(world, 1);
        // High and Rival tie at 20, and Rival was enabled later.
        Assert.Same(rival, brain.ActiveVirtualCamera);

        // Switching High off and on makes it the latest enabled, which turns the tie in its
        // favour.
        high.Enabled = false;
        high.Enabled = true;
        Run(world, 1);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), brain.Transform.Position);

        high.GameObject.SetActive(false);
        // With High inactive and Rival at 0, Low wins with 5.
        rival.SetPriority(0);
        Run(world, 1);
        Assert.Same(low, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
    }

    /// <summary>
    /// Blend weight at half the duration: EaseIn is 0.5 squared, 0.25, and HardOut is 1 minus 0.5
    /// cubed, 0.875. Cut is already complete at 1.
    /// </summary>
    public static TheoryData<BlendStyle, float> HalfwayWeights() => new()
    {
        { BlendStyle.Linear, 0.5f },
        { BlendStyle.EaseInOut, 0.5f },
        { BlendStyle.EaseIn, 0.25f },
        { BlendStyle.HardOut, 0.875f },
        { BlendStyle.Cut, 1f },
    };

    [Theory]
    [MemberData(nameof(HalfwayWeights))]
    public void Blend_TakesItsDuration_AndIsBetweenPosesHalfway(BlendStyle style, float halfwayWeight)
    {
        using var world = NewWorld();
        var brain = NewBrain(new CameraBlend(style, 1f));
        var from = NewShot("Pet", Vector3.Zero, 10, fov: 60);
        // The first shot must be live before the second exists, so that there is a pose to blend
        // from.
        Run(world, 1);
        var to = NewShot("Door", new Vector3(10, 0, 0), 11, fov: 40);
        var changes = new List<(VirtualCamera?, VirtualCamera?)>();
        brain.ActiveCameraChanged += (i, o) => changes.Add((i, o));

        Run(world, 5);
        // For EaseIn the weight 0.25 puts X at 2.5 and the field of view at 60 - 5 = 55.
        Assert.Equal(10f * halfwayWeight, brain.Transform.Position.X, 3);
        Assert.Equal(60f - 20f * halfwayWeight, brain.OutputCamera!.FieldOfView, 3);
        Assert.Equal(style != BlendStyle.Cut, brain.IsBlending);

        Run(world, 5);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);
        Assert.Equal(40f, brain.OutputCamera!.FieldOfView);
        // One change is reported for the whole blend, with the incoming camera first and the
        // outgoing one second.
        Assert.Equal(new[] { ((VirtualCamera?)to, (VirtualCamera?)from) }, changes);
    }

    [Fact]
    public void Blend_RunsAtTimeScaleZero_OnlyWhenIgnoringTimeScale()
    {
        using var world = NewWorld();
        var brain = NewBrain(new CameraBlend(BlendStyle.Linear, 1f));
        NewShot("A", Vector3.Zero, 10);
        Run(world, 1);
        NewShot("B", new Vector3(0, 0, 4), 11);
        world.Clock.TimeScale = 0f;

        Run(world, 5);
        Assert.Equal(0f, brain.Transform.Position.Z);

        brain.IgnoreTimeScale = true;
        Run(world, 5);
        // Half of the one-second blend over 4 units is 2, so the five frames at time scale 0 have
        // added nothing.
        Assert.Equal(2f, brain.Transform.Position.Z, 3);
    }

    [Fact]
    public void CustomBlend_OverridesDefault_ForItsPair()
    {
        using var world = NewWorld();
        var brain = NewBrain(new CameraBlend(BlendStyle.Linear, 1f));
        var a = NewShot("A", Vector3.Zero, 10);
        var b = NewShot("B", new Vector3(8, 0, 0), 5);
        // Only To is set, so the cut applies on the way to b. The way back to a does not match and
        // uses the one-second default.
        brain.CustomBlends.Add(new CameraBlendOverride { To = b, Blend = CameraBlend.Cut });
        Run(world, 1);
        b.Priority = 20;
        Run(world, 1);
        Assert.Equal(8f, brain.Transform.Position.X);
        b.Priority = 0;
        Run(world, 1);
        Assert.True(brain.IsBlending);
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void ImpulseShake_DecaysExactlyBackToRest()
    {
        using var world = NewWorld();
        var brain = NewBrain(CameraBlend.Cut);
        var shot = NewShot("Follow", new Vector3(1, 2, 3), 10);
        shot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        var listener = shot.GameObject.AddComponent<ImpulseListener>();
        listener.Gain = 2f;
        var source = new GameObject("Shaker").AddComponent<ImpulseSource>();
        source.Duration = 0.5f;
        Run(world, 1);
        // The undisturbed pose, taken before the impulse. The final comparisons with it are exact,
        // so the shake may leave no remainder.
        var rest = brain.CurrentState;

        source.GenerateImpulse(3f);
        float biggest = 0;
        // Four short frames cover 0.12 s of the 0.5 s shake. The largest offset is kept because a
        // single sample could fall near a zero crossing.
        for (int i = 0; i < 4; i++)
        {
            world.Step(0.03f);
            biggest = MathF.Max(biggest, Vector3.Distance(rest.Position, brain.Transform.Position));
        }
        Assert.True(biggest > 0.05f, $"shake moved the camera only {biggest}");

        // This brings the total to 0.62 s, past the duration, so the impulse must also have left
        // the active list.
        Run(world, 5);
        Assert.Equal(rest.Position, brain.Transform.Position);
        Assert.Equal(rest.Rotation, brain.CurrentState.Rotation);
        Assert.Equal(0, CameraSystem.For(world).Impulses.ActiveCount);
    }

    [Fact]
    public void Noise_JittersWithGain_AndSitsOnRestAtZeroGain()
    {
        using var world = NewWorld();
        var brain = NewBrain(CameraBlend.Cut);
        var shot = NewShot("Idle", new Vector3(0, 1, 0), 10);
        var noise = shot.GetOrAddNoise();
        noise.AmplitudeGain = 0f;
        Run(world, 3);
        Assert.Equal(new Vector3(0, 1, 0), brain.Transform.Position);

        noise.AmplitudeGain = 5f;
        noise.FrequencyGain = 10f;
        Run(world, 3);
        Assert.NotEqual(new Vector3(0, 1, 0), brain.Transform.Position);

        // Gain 0 must return the camera to the exact rest position after it has been moved by
        // noise.
        noise.AmplitudeGain = 0f;
        Run(world, 1);
        Assert.Equal(new Vector3(0, 1, 0), brain.Transform.Position);
    }

    /// <summary>
    /// Both rows start from the default offset (0, 2, -4). The target's yaw of 90 degrees turns it
    /// to (-4, 2, 0), and the height stays 2 because the target's pitch is left out.
    /// </summary>
    public static TheoryData<BindingMode, Vector3> Bindings() => new()
    {
        { BindingMode.WorldSpace, new Vector3(0, 2, -4) },
        { BindingMode.LockToTargetYaw, new Vector3(-4, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void FollowOffset_IsMeasuredInTheBindingFrame(BindingMode binding, Vector3 expected)
    {
        using var world = NewWorld();
        var brain = NewBrain(CameraBlend.Cut);
        var pet = new GameObject("Pet");
        pet.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.4f, 0f);
        var shot = NewShot("Follow", Vector3.Zero, 10);
        shot.Follow = pet.Transform;
        shot.LookAt = pet.Transform;
        shot.Binding = binding;
        Run(world, 1);

        var p = brain.Transform.Position;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
        // The pet stands at the origin, so the negated camera position points from the camera to
        // it.
        var toPet = Vector3.Normalize(-p);
        Assert.True(Vector3.Dot(toPet, brain.Transform.Forward) > 0.9999f);
    }

    /// <summary>An infinite wall across the z axis, solid on its far side.</summary>
    sealed class WallProbe : ICameraObstacleProbe
    {
        public float WallZ;

        /// <summary>
        /// Expects a unit direction, so that t is a distance. The sphere touches when its centre is
        /// one radius in front of the wall: from z = 0 straight back, with the wall at -2 and
        /// radius 0.2, t is 1.8.
        /// </summary>
        public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float hitDistance)
        {
            hitDistance = 0;
            // Moving along the wall or away from it cannot hit, and this also keeps the division
            // below from dividing by zero.
            if (direction.Z >= 0) return false;
            float t = (origin.Z - (WallZ + radius)) / -direction.Z;
            if (t > maxDistance) return false;
            // A sphere that starts in contact or behind the surface gives a negative t, which is
            // reported as a hit at distance 0.
            hitDistance = MathF.Max(0, t);
            return true;
        }
    }

    [Theory]
    [InlineData(true, -1.8f)]
    [InlineData(false, -4f)]
    public void ObstacleProbe_PullsCameraInFrontOfWall(bool avoid, float expectedZ)
    {
        using var world = NewWorld();
        var brain = NewBrain(CameraBlend.Cut);
        brain.ObstacleProbe = new WallProbe { WallZ = -2f };
        var pet = new GameObject("Pet");
        var shot = NewShot("Follow", Vector3.Zero, 10);
        shot.Follow = pet.Transform;
        shot.LookAt = pet.Transform;
        shot.Binding = BindingMode.WorldSpace;
        shot.FollowOffset = new Vector3(0, 0, -4);
        shot.AvoidObstacles = avoid;
        shot.ObstacleRadius = 0.2f;
        Run(world, 1);

        // With avoidance the camera stops at -1.8, one radius in front of the wall; without it the
        // full offset of -4 stands.
        Assert.Equal(expectedZ, brain.Transform.Position.Z, 4);
        Assert.True(brain.Transform.Forward.Z > 0.999f);
    }

    [Fact]
    public void SteadyRig_AllocatesNothing_WhileFollowingBlendingAndShaking()
    {
        using var world = NewWorld();
        var brain = NewBrain(new CameraBlend(BlendStyle.EaseInOut, 0.5f));
        brain.ObstacleProbe = new WallProbe { WallZ = -10f };
        var pet = new GameObject("Pet");
        var main = NewShot("Main", Vector3.Zero, 10);
        main.Follow = pet.Transform;
        main.LookAt = pet.Transform;
        main.AvoidObstacles = true;
        main.PositionDamping = 0.3f;
        main.GetOrAddNoise();
        main.GameObject.AddComponent<ImpulseListener>();
        var source = new GameObject("Shaker").AddComponent<ImpulseSource>();
        var focus = NewShot("Focus", new Vector3(3, 1, 0), 5);
        source.GenerateImpulse();
        // Runs the first update of each part before the reading, with one impulse already sent.
        Run(world, 2);

        var system = CameraSystem.For(world);
        // Raising Focus above Main starts a blend, so the measured updates cover blending as well
        // as following and shaking.
        focus.Priority = 20;
        source.GenerateImpulse();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            pet.Transform.Position += new Vector3(0.01f, 0, 0.02f);
            // Called directly instead of through world.Step, so the count covers the camera system
            // and the pet's move alone.
            system.PostLateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
