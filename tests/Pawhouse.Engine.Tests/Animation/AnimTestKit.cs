/*
 * Supplies the animation tests with synthetic clips, small controllers and a one-joint character.
 * The clips turn only the Probe joint, by different angles, so its pitch tells which clip or blend
 * is playing. The static constructor registers the clips under the names that the YAML texts use.
 * A test creates a world and a scene, calls Character, advances time with Steps and then reads the
 * animator or the joint.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Tests.Animation;

/// <summary>Tiny controllers and constant-pose clips that make blends and timings easy to read.</summary>
internal static class AnimTestKit
{
    public static readonly int Probe = JointId.Of("Probe");

    static AnimTestKit()
    {
        AnimationClips.Register(new ProceduralClip("TestPoseA", 1f, true, 0, static (t, p) => p.Rotate(Probe, 20)));
        AnimationClips.Register(new ProceduralClip("TestPoseB", 1f, true, 0, static (t, p) => p.Rotate(Probe, 80)));
        // The one clip here whose pose depends on t: 80 * t gives 40 degrees at t = 0.5. It also
        // does not loop.
        AnimationClips.Register(new ProceduralClip("TestOnce", 1f, false, 0, static (t, p) => p.Rotate(Probe, 80 * t)));
        AnimationClips.Register(new ProceduralClip("TestStride", 1f, true, 2f, static (t, p) => p.Rotate(Probe, 40)));
        AnimationClips.Register(new ProceduralClip("TestSprint", 0.5f, true, 6f, static (t, p) => p.Rotate(Probe, 60)));
    }

    /// <summary>
    /// Empty on purpose: calling it is enough to make the runtime run the static constructor, once,
    /// which registers the clips.
    /// </summary>
    public static void Init() { }

    public static AnimatorController Controller(string yaml)
    {
        Init();
        return AnimatorControllerLoader.Parse(yaml, "test.yaml", "Test");
    }

    /// <summary>A character with one joint "Probe" under the root, and an animator playing <paramref name="yaml"/>.</summary>
    public static (GameObject go, Animator anim, Transform probe) Character(string yaml)
    {
        var go = new GameObject("Character");
        var joint = new GameObject("Probe");
        joint.Transform.SetParent(go.Transform, false);
        go.AddComponent<CharacterRig>();
        var anim = go.AddComponent<Animator>();
        anim.RuntimeController = Controller(yaml);
        return (go, anim, joint.Transform);
    }

    /// <summary>Pitch of a joint in degrees, signed.</summary>
    public static float Pitch(Transform t)
    {
        float x = MathUtil.ToEuler(t.LocalRotation).X;
        // Angles above 180 become negative, so 340 reads as -20, while 180 itself stays 180.
        return x > 180 ? x - 360 : x;
    }

    public static void Steps(World world, int count, float dt)
    {
        for (int i = 0; i < count; i++) world.Step(dt);
    }

    /// <summary>
    /// Has no transitions, so parameters can be set freely without moving the animator out of A.
    /// </summary>
    public const string TwoStates = """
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
              - name: B
                clip: TestPoseB
        """;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
