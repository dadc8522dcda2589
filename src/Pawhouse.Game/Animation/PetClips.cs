using Pawhouse.Engine.Animation;
using System.Numerics;
using static Pawhouse.Engine.Animation.PoseCurves;

namespace Pawhouse.Game.Animation;

/// <summary>
/// The motions of the primitive-built dog and cat (both share one skeleton). Legs hang from the body
/// and swing forward with negative X; the neck and head nod down with positive X; the tail (which
/// points backward) lifts with positive X and wags about Y.
/// Offsets are for a dog whose body stands 0.42 m high; the rig scales them for smaller pets.
/// </summary>
public static class PetClips
{
    public const float WalkSpeed = 1.4f;   // m/s at "Walk" 0.5
    public const float RunSpeed = 4.5f;    // m/s at "Walk" 1

    static readonly int Body = JointId.Of("Body"), Neck = JointId.Of("Neck"), Head = JointId.Of("Head");
    static readonly int LEar = JointId.Of("LeftEar"), REar = JointId.Of("RightEar");
    static readonly int Tail = JointId.Of("Tail"), TailTip = JointId.Of("TailTip");
    static readonly int FL = JointId.Of("FrontLeftLeg"), FLPaw = JointId.Of("FrontLeftPaw");
    static readonly int FR = JointId.Of("FrontRightLeg"), FRPaw = JointId.Of("FrontRightPaw");
    static readonly int BL = JointId.Of("BackLeftLeg"), BLPaw = JointId.Of("BackLeftPaw");
    static readonly int BR = JointId.Of("BackRightLeg"), BRPaw = JointId.Of("BackRightPaw");

    // An explicit static constructor, so the joint ids above exist as soon as the clips are asked for,
    // not only once a clip first samples.
    static PetClips() { }

    public static IEnumerable<AnimationClip> Create()
    {
        yield return new ProceduralClip("PetIdle", 2.5f, true, 0, Idle);
        yield return new ProceduralClip("PetWalk", 0.7f, true, WalkSpeed, Walk);
        yield return new ProceduralClip("PetRun", 0.42f, true, RunSpeed, Run);
        yield return new ProceduralClip("PetSit", 2.5f, true, 0, Sit);
        yield return new ProceduralClip("PetJump", 0.6f, false, 1.5f, Jump);
        yield return new ProceduralClip("PetSleep", 4f, true, 0, Sleep);
        yield return new ProceduralClip("PetGrab", 0.5f, false, 0, Grab);
        yield return new ProceduralClip("PetHappy", 0.8f, true, 0, Happy);
        yield return new ProceduralClip("PetConfused", 1.2f, true, 0, Confused);
    }

    static void Wag(Pose p, float t, float cycles, float amount, float lift)
    {
        p.Rotate(Tail, lift, amount * Wave(t, cycles));
        p.Rotate(TailTip, lift * 0.5f, amount * 0.6f * Wave(t, cycles, 0.15f));
    }

    static void Idle(float t, Pose p)
    {
        float breath = Wave(t, 1);
        p.Offset(Body, new Vector3(0, 0.004f * breath, 0));
        p.Rotate(Head, 2 * breath, 8 * Wave(t, 1, 0.3f));
        p.Rotate(LEar, 0, 0, -4 * MathF.Max(0, Wave(t, 2, 0.1f)));
        p.Rotate(REar, 0, 0, 4 * MathF.Max(0, Wave(t, 2, 0.6f)));
        Wag(p, t, 2, 15, 10);
    }

    static void Gait(float t, Pose p, float swing, float bend, float bob, float pitch, bool bound)
    {
        // Walk: diagonal pairs move together. Run: front pair and back pair (a bounding gallop).
        float a = Wave(t, 1);
        float b = bound ? Wave(t, 1, 0.1f) : -a;
        float back = bound ? Wave(t, 1, 0.5f) : -a;
        float backB = bound ? Wave(t, 1, 0.6f) : a;
        p.Rotate(FL, -swing * a);
        p.Rotate(FR, -swing * b);
        p.Rotate(BL, -swing * back);
        p.Rotate(BR, -swing * backB);
        p.Rotate(FLPaw, bend * MathF.Max(0, Wave(t, 1, 0.25f)));
        p.Rotate(FRPaw, bend * MathF.Max(0, bound ? Wave(t, 1, 0.35f) : -Wave(t, 1, 0.25f)));
        p.Rotate(BLPaw, bend * MathF.Max(0, bound ? Wave(t, 1, 0.75f) : -Wave(t, 1, 0.25f)));
        p.Rotate(BRPaw, bend * MathF.Max(0, bound ? Wave(t, 1, 0.85f) : Wave(t, 1, 0.25f)));
        p.Rotate(Body, pitch * Wave(t, 1, 0.25f), 0, bound ? 0 : 2 * a);
        p.Offset(Body, new Vector3(0, -bob * MathF.Abs(Wave(t, bound ? 1 : 2, 0.25f)), 0));
        p.Rotate(Head, -pitch * 0.7f * Wave(t, 1, 0.25f));
        Wag(p, t, 2, 12, 15);
    }

    static void Walk(float t, Pose p) => Gait(t, p, 22, 30, 0.01f, 1.5f, false);

    static void Run(float t, Pose p) => Gait(t, p, 45, 60, 0.04f, 7, true);

    static void Sit(float t, Pose p)
    {
        float breath = Wave(t, 1);
        // Rear down, chest up: the body pitches back and the back legs fold under it.
        p.Rotate(Body, -32 + breath);
        p.Offset(Body, new Vector3(0, -0.08f, -0.06f));
        p.Rotate(FL, 30);
        p.Rotate(FR, 30);
        p.Rotate(BL, -60);
        p.Rotate(BR, -60);
        p.Rotate(BLPaw, 100);
        p.Rotate(BRPaw, 100);
        p.Rotate(Neck, 20);
        p.Rotate(Head, 12 - breath, 6 * Wave(t, 1, 0.3f));
        Wag(p, t, 1, 10, -20);
    }

    static void Jump(float t, Pose p)
    {
        float air = Bump(Ramp(t, 0.15f, 0.9f));
        float crouch = Bump(Ramp(t, 0, 0.2f)) + Bump(Ramp(t, 0.85f, 1));
        p.Offset(Body, new Vector3(0, 0.35f * air - 0.06f * crouch, 0));
        p.Rotate(Body, -12 * Bump(Ramp(t, 0.1f, 0.5f)) + 10 * Bump(Ramp(t, 0.5f, 0.95f)));
        p.Rotate(FL, -50 * air);
        p.Rotate(FR, -50 * air);
        p.Rotate(BL, 45 * air);
        p.Rotate(BR, 45 * air);
        p.Rotate(FLPaw, 60 * air);
        p.Rotate(FRPaw, 60 * air);
        Wag(p, t, 1, 5, 25 * air);
    }

    static void Sleep(float t, Pose p)
    {
        float breath = Wave(t, 1);
        // Curled up on the floor, nose toward the tail.
        p.Offset(Body, new Vector3(0, -0.28f, 0));
        p.Rotate(Body, 0, 0, 8 + 1.5f * breath);
        p.Rotate(FL, -80);
        p.Rotate(FR, -80);
        p.Rotate(BL, -70);
        p.Rotate(BR, -70);
        p.Rotate(FLPaw, 20);
        p.Rotate(FRPaw, 20);
        p.Rotate(Neck, 40, -35);
        p.Rotate(Head, 25, -20);
        p.Rotate(LEar, 0, 0, -10);
        p.Rotate(REar, 0, 0, 10);
        p.Rotate(Tail, -30, -70);
        p.Rotate(TailTip, -10, -40);
    }

    static void Grab(float t, Pose p)
    {
        // Head dips to the floor and comes back up with the catch.
        float dip = Bump(t);
        p.Rotate(Neck, 55 * dip);
        p.Rotate(Head, 25 * dip);
        p.Rotate(Body, 10 * dip);
        p.Rotate(FL, -15 * dip);
        p.Rotate(FR, -15 * dip);
        p.Rotate(FLPaw, 25 * dip);
        p.Rotate(FRPaw, 25 * dip);
    }

    static void Happy(float t, Pose p)
    {
        float hop = MathF.Abs(Wave(t, 1));
        p.Offset(Body, new Vector3(0, 0.06f * hop, 0));
        p.Rotate(FL, -30 * hop);
        p.Rotate(FR, -30 * hop);
        p.Rotate(Head, -10 * hop, 10 * Wave(t, 2));
        Wag(p, t, 4, 35, 30);
    }

    static void Confused(float t, Pose p)
    {
        // Back arched, tail up, head tilting from side to side.
        float tilt = Wave(t, 1);
        p.Rotate(Body, 0);
        p.Offset(Body, new Vector3(0, 0.04f, 0));
        p.Rotate(Neck, -10);
        p.Rotate(Head, 0, 12 * tilt, 18 * tilt);
        p.Rotate(LEar, 0, 0, 25);
        p.Rotate(REar, 0, 0, -25);
        p.Rotate(Tail, 60, 5 * Wave(t, 3));
        p.Rotate(TailTip, 20);
        p.Rotate(FL, 8);
        p.Rotate(FR, 8);
        p.Rotate(BL, -8);
        p.Rotate(BR, -8);
    }
}
