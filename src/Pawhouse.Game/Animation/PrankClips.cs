/*
 * Computes the poses of a prank victim and of the prank devices from formulas in t, the fraction
 * of the clip from 0 to 1. Create pairs each pose method with a name and length, and
 * GameAnimation.Register passes the results to the engine. The methods build envelopes that rise
 * and fall over parts of the clip, then multiply them into joint angles and offsets, so most
 * movements fade back to rest by the end. The victim methods drive human joints, while the device
 * methods touch only the Device joint.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using static Pawhouse.Engine.Animation.PoseCurves;

namespace Pawhouse.Game.Animation;

/// <summary>
/// The prank victim's reactions and the prank devices' motions. Human angles follow
/// <see cref="HumanClips"/>; a device is a prop whose moving part is a joint named "Device".
/// </summary>
public static class PrankClips
{
    /// <summary>
    /// The human names must match those HumanClips uses, since both sets of clips drive the same
    /// skeleton.
    /// </summary>
    static readonly int Hips = JointId.Of("Hips"), Spine = JointId.Of("Spine"), Chest = JointId.Of("Chest");
    static readonly int Neck = JointId.Of("Neck"), Head = JointId.Of("Head");
    static readonly int LUpperArm = JointId.Of("LeftUpperArm"), LLowerArm = JointId.Of("LeftLowerArm"), LHand = JointId.Of("LeftHand");
    static readonly int RUpperArm = JointId.Of("RightUpperArm"), RLowerArm = JointId.Of("RightLowerArm"), RHand = JointId.Of("RightHand");
    static readonly int LUpperLeg = JointId.Of("LeftUpperLeg"), LLowerLeg = JointId.Of("LeftLowerLeg"), LFoot = JointId.Of("LeftFoot");
    static readonly int RUpperLeg = JointId.Of("RightUpperLeg"), RLowerLeg = JointId.Of("RightLowerLeg"), RFoot = JointId.Of("RightFoot");
    static readonly int Device = JointId.Of("Device");

    /// <summary>
    /// Having an explicit static constructor makes the joint fields above initialise when Create is
    /// first called, rather than at some later moment the runtime picks.
    /// </summary>
    static PrankClips() { }

    /// <summary>
    /// DeviceIdle is the only loop here; the others play once. The speed is 0 throughout because
    /// none of these clips travels.
    /// </summary>
    public static IEnumerable<AnimationClip> Create()
    {
        yield return new ProceduralClip("PrankSneeze", 2.2f, false, 0, Sneeze);
        yield return new ProceduralClip("PrankSlip", 2.6f, false, 0, Slip);
        yield return new ProceduralClip("PrankItch", 2.4f, false, 0, Itch);
        yield return new ProceduralClip("PrankHotPepper", 2.4f, false, 0, HotPepper);
        yield return new ProceduralClip("PrankJump", 1.3f, false, 0, Jump);
        yield return new ProceduralClip("PrankBurnt", 2.6f, false, 0, Burnt);
        yield return new ProceduralClip("PrankArmHit", 0.5f, false, 0, ArmHit);
        yield return new ProceduralClip("DeviceIdle", 1.2f, true, 0, DeviceIdle);
        yield return new ProceduralClip("DeviceZap", 1.0f, false, 0, DeviceZap);
        yield return new ProceduralClip("DeviceBlow", 0.9f, false, 0, DeviceBlow);
        yield return new ProceduralClip("DeviceFuse", 1.4f, false, 0, DeviceFuse);
    }

    static void Sneeze(float t, Pose p)
    {
        // Two sneezes: a breath in leaning back, then the snap forward (at 0.4 and 0.72).
        float breathIn = Ramp(t, 0.05f, 0.35f) * (1 - Ramp(t, 0.38f, 0.42f)) + Ramp(t, 0.55f, 0.68f) * (1 - Ramp(t, 0.7f, 0.74f));
        float snap = Bump(Ramp(t, 0.38f, 0.55f)) + Bump(Ramp(t, 0.7f, 0.88f));
        p.Rotate(Spine, -10 * breathIn + 28 * snap);
        p.Rotate(Chest, -6 * breathIn + 10 * snap);
        p.Rotate(Head, -18 * breathIn + 22 * snap);
        // One hold spans both sneezes, so the hands stay at the face between them. The constant -8
        // leaves the elbows slightly bent at rest.
        float hands = Hold(t, 0.3f, 0.9f);
        p.Rotate(LUpperArm, -95 * hands, 0, -10);
        p.Rotate(RUpperArm, -95 * hands, 0, 10);
        p.Rotate(LLowerArm, -70 * hands - 8);
        p.Rotate(RLowerArm, -70 * hands - 8);
        p.Rotate(LUpperLeg, -8 * snap);
        p.Rotate(RUpperLeg, -8 * snap);
        p.Rotate(LLowerLeg, 12 * snap);
        p.Rotate(RLowerLeg, 12 * snap);
        p.Offset(Hips, new Vector3(0, -0.04f * snap, -0.03f * snap));
    }

    static void Slip(float t, Pose p)
    {
        // The feet shoot forward, she lands on her back, lies a moment, and gets up.
        float fly = Ramp(t, 0.02f, 0.18f);
        // Fully down from t = 0.3 to 0.6, about 0.8 s of the 2.6 s clip, then back up by 0.92.
        float down = Ramp(t, 0.08f, 0.3f) * (1 - Ramp(t, 0.6f, 0.92f));
        float kick = Bump(Ramp(t, 0.02f, 0.35f));
        // The factor 1 - down fades out the kick's lift and extra tilt as she lands. At t = 0.3
        // the kick is not quite over, yet the hips are exactly 0.72 m down and tilted -85 degrees;
        // without the factor she would hover or over-rotate.
        p.Offset(Hips, new Vector3(0, -0.72f * down + 0.12f * kick * (1 - down), -0.2f * down));
        p.Rotate(Hips, -85 * down - 20 * kick * (1 - down));
        p.Rotate(LUpperLeg, -60 * kick + 8 * down, 0, -6);
        p.Rotate(RUpperLeg, -40 * kick + 5 * down, 0, 6);
        p.Rotate(LLowerLeg, 10 * down);
        p.Rotate(RLowerLeg, 18 * down);
        // Multiplying by fly holds the arms still until the feet begin to go at t = 0.02.
        float flail = Bump(Ramp(t, 0.0f, 0.4f)) * fly;
        p.Rotate(LUpperArm, -120 * flail, 0, -60 * down - 30 * flail);
        p.Rotate(RUpperArm, -120 * flail, 0, 60 * down + 30 * flail);
        p.Rotate(Head, 15 * down + 10 * Wave(t, 3) * down, 15 * down);
        // Spans the same stretch in which down returns to zero, so the spine bends and the left
        // knee folds only while she gets up.
        float rise = Bump(Ramp(t, 0.6f, 0.95f));
        p.Rotate(Spine, 30 * rise);
        p.Rotate(LLowerLeg, 50 * rise);
    }

    /// <summary>
    /// Scratching all over. The weight on multiplies the fixed angles as well as the waves, so the
    /// whole pose comes and goes together. Joints run at different cycle counts, from 3 to 14, to
    /// look frantic; 14 in 2.4 s is nearly six strokes a second. The upper arms take scratch with
    /// opposite signs, so they work against each other.
    /// </summary>
    static void Itch(float t, Pose p)
    {
        float on = Hold(t, 0.08f, 0.9f);
        float scratch = Wave(t, 14);
        p.Rotate(LUpperArm, (-40 + 20 * scratch) * on, 0, (-10 + 15 * Wave(t, 7)) * on);
        p.Rotate(RUpperArm, (-60 - 20 * scratch) * on, 0, (25 + 10 * Wave(t, 9)) * on);
        p.Rotate(LLowerArm, (-110 + 20 * Wave(t, 14, 0.25f)) * on);
        p.Rotate(RLowerArm, (-120 - 20 * Wave(t, 14, 0.5f)) * on);
        p.Rotate(Spine, (6 + 8 * Wave(t, 4)) * on, 15 * Wave(t, 3) * on, 10 * Wave(t, 5) * on);
        p.Rotate(Head, -10 * on, 20 * Wave(t, 6) * on);
        float hop = MathF.Max(0, Wave(t, 6)) * on;
        p.Rotate(LUpperLeg, -25 * hop);
        p.Rotate(LLowerLeg, 45 * hop);
        p.Offset(Hips, new Vector3(0.04f * Wave(t, 3) * on, 0.05f * hop, 0));
    }

    static void HotPepper(float t, Pose p)
    {
        // Fans her mouth with one hand, hops from foot to foot, shakes her head.
        float on = Hold(t, 0.1f, 0.88f);
        p.Rotate(RUpperArm, -100 * on, 0, 15 * on);
        // Forearm and hand share 12 cycles, five a second, so the wrist flaps in time with the
        // fanning arm. The elbow moves between -115 and -45 degrees.
        p.Rotate(RLowerArm, (-80 + 35 * Wave(t, 12)) * on);
        p.Rotate(RHand, 0, 0, 30 * Wave(t, 12) * on);
        p.Rotate(LUpperArm, -20 * on, 0, -40 * on);
        p.Rotate(LLowerArm, -30 * on);
        p.Rotate(Head, -20 * on, 25 * Wave(t, 5) * on);
        p.Rotate(Neck, -10 * on);
        // Splitting one wave by sign means left or right is always zero, so one foot stays down.
        // Their sum lifts the hips on each of the ten hops.
        float left = MathF.Max(0, Wave(t, 5)) * on, right = MathF.Max(0, -Wave(t, 5)) * on;
        p.Rotate(LUpperLeg, -35 * left);
        p.Rotate(LLowerLeg, 60 * left);
        p.Rotate(RUpperLeg, -35 * right);
        p.Rotate(RLowerLeg, 60 * right);
        p.Offset(Hips, new Vector3(0, 0.06f * (left + right), 0));
    }

    static void Jump(float t, Pose p)
    {
        // Startled: a crouch, a leap with the arms thrown up, and a wobbly landing.
        float crouch = Bump(Ramp(t, 0, 0.18f)) + 0.6f * Bump(Ramp(t, 0.55f, 0.8f));
        float air = Bump(Ramp(t, 0.12f, 0.58f));
        p.Offset(Hips, new Vector3(0, -0.12f * crouch + 0.42f * air, 0));
        p.Rotate(LUpperLeg, -40 * crouch - 30 * air);
        p.Rotate(RUpperLeg, -40 * crouch - 10 * air);
        p.Rotate(LLowerLeg, 70 * crouch + 60 * air);
        p.Rotate(RLowerLeg, 70 * crouch + 30 * air);
        float arms = Hold(t, 0.2f, 0.75f);
        p.Rotate(LUpperArm, -150 * arms, 0, -30 * arms);
        p.Rotate(RUpperArm, -150 * arms, 0, 30 * arms);
        p.Rotate(LLowerArm, -25 * arms);
        p.Rotate(RLowerArm, -25 * arms);
        p.Rotate(Head, -20 * air);
        p.Rotate(Spine, -8 * air + 12 * crouch);
    }

    static void Burnt(float t, Pose p)
    {
        // Blown back by the bang, arms out, then coughing with a stagger.
        float blast = Bump(Ramp(t, 0, 0.3f));
        // Takes over from blast, overlapping it between t = 0.2 and 0.3, and fades to zero by the
        // end so the stagger settles.
        float after = Ramp(t, 0.2f, 0.35f) * (1 - Ramp(t, 0.85f, 1f));
        // Keeping only the positive half of the wave makes each cough a forward jerk with a rest
        // after it. The after weight keeps coughs out of the blast itself.
        float cough = MathF.Max(0, Wave(t, 8)) * after;
        p.Rotate(Spine, -22 * blast + 18 * cough);
        p.Rotate(Chest, -10 * blast + 8 * cough);
        p.Rotate(Head, -25 * blast + 15 * cough, 8 * Wave(t, 2) * after);
        p.Rotate(LUpperArm, -40 * blast, 0, -80 * blast - 20 * after);
        p.Rotate(RUpperArm, -40 * blast - 80 * after, 0, 80 * blast + 10 * after);
        p.Rotate(RLowerArm, -90 * after);
        p.Rotate(LLowerLeg, 15 * after);
        p.Rotate(RLowerLeg, 25 * after);
        p.Offset(Hips, new Vector3(0.05f * Wave(t, 2) * after, -0.05f * after, -0.15f * blast));
    }

    /// <summary>
    /// The left arm is thrown aside and the chest and head turn with it. The movement is over at t
    /// = 0.7, leaving the rest of the half second still.
    /// </summary>
    static void ArmHit(float t, Pose p)
    {
        float k = Bump(Ramp(t, 0, 0.7f));
        p.Rotate(LUpperArm, 20 * k, 0, -35 * k);
        p.Rotate(LLowerArm, -50 * k);
        p.Rotate(Chest, 0, 15 * k, -6 * k);
        p.Rotate(Head, 5 * k, 20 * k);
    }

    /// <summary>
    /// A 1 cm bob and a 6 degree turn, a quarter cycle apart so they do not peak together. Both
    /// complete one whole cycle, which keeps the loop seamless.
    /// </summary>
    static void DeviceIdle(float t, Pose p)
    {
        p.Offset(Device, new Vector3(0, 0.01f * Wave(t, 1), 0));
        p.Rotate(Device, 0, 6 * Wave(t, 1, 0.25f), 0);
    }

    static void DeviceZap(float t, Pose p)
    {
        float on = Hold(t, 0.05f, 0.85f);
        // The absolute value lets the device hop up from its resting place but never sink below
        // it. Separate Jitter numbers keep the axes from shaking in unison.
        p.Offset(Device, new Vector3(0.02f * Jitter(t, 1) * on, 0.03f * MathF.Abs(Jitter(t, 2)) * on, 0.02f * Jitter(t, 3) * on));
        p.Rotate(Device, 8 * Jitter(t, 4) * on, 12 * Jitter(t, 5) * on, 8 * Jitter(t, 6) * on);
    }

    static void DeviceBlow(float t, Pose p)
    {
        float kick = Bump(Ramp(t, 0.05f, 0.4f));
        p.Offset(Device, new Vector3(0, 0.04f * kick, -0.06f * kick));
        // The rattle is held until about t = 0.8, well after the kick ends at 0.4, so the device
        // keeps trembling as it blows.
        p.Rotate(Device, -18 * kick + 4 * Jitter(t, 2) * Hold(t, 0.1f, 0.8f), 0, 0);
    }

    static void DeviceFuse(float t, Pose p)
    {
        // The fuse fizzes harder and harder, then the cracker jumps as it goes off (at about 0.85).
        float fizz = Ramp(t, 0, 0.8f);
        // Unlike the other envelopes here this one does not come back: at t = 1 the device is left
        // 0.5 m up and turned 200 degrees. The fizz is also still at full strength then, so the
        // shaking continues through the jump.
        float bang = Ramp(t, 0.82f, 1f);
        p.Offset(Device, new Vector3(0.015f * Jitter(t, 7) * fizz, 0.01f * MathF.Abs(Jitter(t, 8)) * fizz + 0.5f * bang, 0));
        p.Rotate(Device, 10 * Jitter(t, 9) * fizz + 200 * bang, 0, 10 * Jitter(t, 10) * fizz);
    }
}
