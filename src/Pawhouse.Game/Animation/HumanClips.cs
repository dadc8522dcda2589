/*
 * Poses the human skeleton by formula instead of recorded frames. Create wraps each private pose
 * method in a ProceduralClip, and GameAnimation.Register hands those clips to the engine under the
 * names given there. A pose method receives t, the fraction of the clip from 0 to 1 rather than
 * seconds, and writes joint rotations and a hip offset into the Pose it is given. Nothing is kept
 * between calls, so a pose depends on t alone. Walk and Run share Stride, Sit and StandUp share
 * SitPose, the falls share two lying poses, and Punched and HeadHit share Recoil.
 */
using Pawhouse.Engine.Animation;
using System.Numerics;
using static Pawhouse.Engine.Animation.PoseCurves;

namespace Pawhouse.Game.Animation;

/// <summary>
/// The motions of the primitive-built humans. Angle conventions (degrees, local to each joint):
/// a hanging limb swings forward with negative X and sideways-out with -Z on the left, +Z on the right;
/// the spine, neck and head lean forward with positive X; knees bend with positive X, elbows with negative X.
/// </summary>
public static class HumanClips
{
    /// <summary>
    /// This speed is also handed to the HumanWalk clip. With the 1.0 s cycle it means 1.3 m per two
    /// steps, while the run covers 3.2 x 0.62, about 2 m. Speed, cycle length and leg swing belong
    /// together: change one alone and the feet no longer match the ground covered.
    /// </summary>
    public const float WalkSpeed = 1.3f;   // m/s at "Walk" 0.5
    public const float RunSpeed = 3.2f;    // m/s at "Walk" 1

    /// <summary>
    /// Joints are found by name, so these strings must match the registered joint names exactly.
    /// </summary>
    static readonly int Hips = JointId.Of("Hips"), Spine = JointId.Of("Spine"), Chest = JointId.Of("Chest");
    static readonly int Neck = JointId.Of("Neck"), Head = JointId.Of("Head");
    static readonly int LUpperArm = JointId.Of("LeftUpperArm"), LLowerArm = JointId.Of("LeftLowerArm"), LHand = JointId.Of("LeftHand");
    static readonly int RUpperArm = JointId.Of("RightUpperArm"), RLowerArm = JointId.Of("RightLowerArm"), RHand = JointId.Of("RightHand");
    static readonly int LUpperLeg = JointId.Of("LeftUpperLeg"), LLowerLeg = JointId.Of("LeftLowerLeg"), LFoot = JointId.Of("LeftFoot");
    static readonly int RUpperLeg = JointId.Of("RightUpperLeg"), RLowerLeg = JointId.Of("RightLowerLeg"), RFoot = JointId.Of("RightFoot");

    /// <summary>How far the hips drop to sit on a seat of ordinary height, and to lie on the floor.</summary>
    const float SitDrop = 0.38f, LieDrop = 0.74f;

    // An explicit static constructor, so the joint ids above exist as soon as the clips are asked for,
    // not only once a clip first samples.
    static HumanClips() { }

    /// <summary>
    /// Arguments run: name, length in seconds, whether it loops, travel speed, pose method. The
    /// names are what the controllers refer to, so renaming one here breaks that link. As an
    /// iterator it builds clips only while being enumerated, and a second enumeration builds new
    /// ones.
    /// </summary>
    public static IEnumerable<AnimationClip> Create()
    {
        yield return new ProceduralClip("HumanIdle", 3f, true, 0, Idle);
        yield return new ProceduralClip("HumanWalk", 1.0f, true, WalkSpeed, Walk);
        yield return new ProceduralClip("HumanRun", 0.62f, true, RunSpeed, Run);
        yield return new ProceduralClip("HumanSit", 3f, true, 0, Sit);
        yield return new ProceduralClip("HumanStandUp", 0.9f, false, 0, StandUp);
        yield return new ProceduralClip("HumanFall", 0.8f, false, 0, Fall);
        yield return new ProceduralClip("HumanFallUp", 1.0f, false, 0, FallUp);
        yield return new ProceduralClip("HumanFallDown", 1.2f, false, 0, FallDown);
        yield return new ProceduralClip("HumanKnockDown", 1.0f, false, 0, KnockDown);
        yield return new ProceduralClip("HumanShock", 0.5f, true, 0, Shock);
        yield return new ProceduralClip("HumanBee", 1.0f, true, 0, Bee);
        yield return new ProceduralClip("HumanAngry", 1.5f, false, 0, Angry);
        yield return new ProceduralClip("HumanAttack", 0.8f, false, 0, Attack);
        yield return new ProceduralClip("HumanHappy", 1.0f, false, 0, Happy);
        yield return new ProceduralClip("HumanPunched", 0.6f, false, 0, Punched);
        yield return new ProceduralClip("HumanHeadHit", 0.5f, false, 0, HeadHit);
        yield return new ProceduralClip("HumanBodyHit", 0.5f, false, 0, BodyHit);
        yield return new ProceduralClip("HumanDragged", 1.6f, true, 0, Dragged);
        yield return new ProceduralClip("HumanCatch", 0.9f, false, 0, Catch);
        yield return new ProceduralClip("HumanShoot", 0.5f, false, 0, Shoot);
        yield return new ProceduralClip("HumanStun", 2f, true, 0, Stun);
        yield return new ProceduralClip("HumanHoldPan", 2f, true, 0, HoldPan);
        yield return new ProceduralClip("HumanSwat", 0.6f, true, 0, Swat);
    }

    /// <summary>
    /// Quiet breathing. The head tips against the chest (-1 against 1.5 degrees) so the gaze stays
    /// nearly level. The looping clips that use Wave give it whole cycle counts, so the last frame
    /// meets the first; a fractional count would make a visible jump.
    /// </summary>
    static void Idle(float t, Pose p)
    {
        float breath = Wave(t, 1);
        p.Rotate(Chest, 1.5f * breath);
        p.Rotate(Head, -1f * breath, 3f * Wave(t, 1, 0.25f));
        p.Rotate(LUpperArm, 1.5f * breath, 0, -6);
        p.Rotate(RUpperArm, 1.5f * breath, 0, 6);
        p.Rotate(LLowerArm, -8);
        p.Rotate(RLowerArm, -8);
        // Adding 1 to the breath keeps the offset between 0 and -0.01 m, so the hips sink but
        // never rise above their rest height and pull the feet off the floor.
        p.Offset(Hips, new Vector3(0, -0.005f * (breath + 1), 0));
    }

    /// <summary>
    /// One full cycle of two steps, shared by Walk and Run. s drives the legs in opposition and
    /// each arm against the leg on its own side; c, a quarter cycle apart, drives knees and bob.
    /// Clamping with Max lets only one knee flex at a time and never backwards, and the extra 5
    /// degrees keeps both slightly bent: Walk's knees range from 5 to 45 degrees, Run's from 5 to
    /// 90.
    /// </summary>
    static void Stride(float t, Pose p, float legSwing, float knee, float armSwing, float elbow, float lean, float bob)
    {
        float s = Wave(t, 1);
        float c = Wave(t, 1, 0.25f);
        p.Rotate(LUpperLeg, -legSwing * s);
        p.Rotate(RUpperLeg, legSwing * s);
        // The knee bends while the leg swings through, not while it carries the body.
        p.Rotate(LLowerLeg, knee * MathF.Max(0, -c) + 5);
        p.Rotate(RLowerLeg, knee * MathF.Max(0, c) + 5);
        p.Rotate(LFoot, 10 * s);
        p.Rotate(RFoot, -10 * s);
        p.Rotate(LUpperArm, armSwing * s, 0, -6);
        p.Rotate(RUpperArm, -armSwing * s, 0, 6);
        p.Rotate(LLowerArm, -elbow);
        p.Rotate(RLowerArm, -elbow);
        // Spine and chest twist in opposite directions, 4 against -6 degrees, which leaves the
        // shoulders turned only 2 degrees against the hips. The head then takes back 60% of the
        // lean, 8.4 of the 14 degrees when running, so the face does not point at the ground.
        p.Rotate(Spine, lean, 4 * s);
        p.Rotate(Chest, 0, -6 * s);
        p.Rotate(Head, -lean * 0.6f);
        // The absolute value gives two dips per cycle, one for each step.
        p.Offset(Hips, new Vector3(0, -bob * MathF.Abs(c), 0));
    }

    static void Walk(float t, Pose p) => Stride(t, p, 24, 40, 20, 15, 3, 0.03f);

    static void Run(float t, Pose p) => Stride(t, p, 42, 85, 45, 70, 14, 0.06f);

    /// <summary>
    /// Seated pose at weight w, from 0 (standing) to 1 (seated). Thighs at -88 and knees at +88
    /// degrees cancel, so the shins stay upright and the feet flat at any weight. The 8 degree arm
    /// spread is deliberately outside the weight: at w = 0 the arms still hang clear of the body.
    /// </summary>
    static void SitPose(Pose p, float w, float breath)
    {
        p.Offset(Hips, new Vector3(0, -SitDrop * w, 0.02f * w));
        p.Rotate(LUpperLeg, -88 * w, 0, -3 * w);
        p.Rotate(RUpperLeg, -88 * w, 0, 3 * w);
        p.Rotate(LLowerLeg, 88 * w);
        p.Rotate(RLowerLeg, 88 * w);
        p.Rotate(Spine, -4 * w + 1.2f * breath);
        p.Rotate(LUpperArm, -25 * w, 0, -8);
        p.Rotate(RUpperArm, -25 * w, 0, 8);
        p.Rotate(LLowerArm, -45 * w);
        p.Rotate(RLowerArm, -45 * w);
    }

    static void Sit(float t, Pose p) => SitPose(p, 1, Wave(t, 1));

    /// <summary>
    /// Plays the seated pose backwards: w is 1 until t = 0.1 and reaches 0 at t = 0.9. The forward
    /// lean is over by 0.85, so the spine is straight again just before the legs are. Breath is
    /// passed as 0 to keep it out of the movement.
    /// </summary>
    static void StandUp(float t, Pose p)
    {
        SitPose(p, 1 - Ramp(t, 0.1f, 0.9f), 0);
        // Lean forward to get the weight over the feet, then straighten.
        p.Rotate(Spine, 30 * Bump(Ramp(t, 0, 0.85f)));
    }

    /// <summary>
    /// Lying face up at weight w. Turning the hips by -88 degrees carries the whole body over,
    /// since the other joints hang from them, and LieDrop brings them down to the floor. Knees bent
    /// unequally and a turned head keep the figure from looking stiff. Fall raises w and FallUp
    /// lowers it, so an edit here moves the end of one and the start of the other together.
    /// </summary>
    static void LyingOnBack(Pose p, float w)
    {
        p.Offset(Hips, new Vector3(0, -LieDrop * w, -0.15f * w));
        p.Rotate(Hips, -88 * w);
        p.Rotate(LUpperArm, 0, 0, -70 * w);
        p.Rotate(RUpperArm, 0, 0, 70 * w);
        p.Rotate(LLowerLeg, 12 * w);
        p.Rotate(RLowerLeg, 8 * w);
        p.Rotate(Head, 12 * w, 20 * w);
    }

    /// <summary>
    /// Face-down counterpart of LyingOnBack, with the hips turned the other way and the arms
    /// reaching past the head. KnockDown raises w to 1 and FallDown starts from 1, so both follow a
    /// change made here.
    /// </summary>
    static void LyingOnFront(Pose p, float w)
    {
        p.Offset(Hips, new Vector3(0, -LieDrop * w, 0.2f * w));
        p.Rotate(Hips, 88 * w);
        p.Rotate(LUpperArm, -150 * w, 0, -25 * w);
        p.Rotate(RUpperArm, -150 * w, 0, 25 * w);
        p.Rotate(LLowerArm, -30 * w);
        p.Rotate(RLowerArm, -30 * w);
        p.Rotate(Head, -35 * w, -25 * w);
        p.Rotate(LUpperLeg, 0, 0, -6 * w);
        p.Rotate(RUpperLeg, 0, 0, 6 * w);
    }

    /// <summary>
    /// Backward fall. The hips are fully down at t = 0.8 and stay there, so the clip ends on the
    /// floor where FallUp takes over.
    /// </summary>
    static void Fall(float t, Pose p)
    {
        float w = Ramp(t, 0.05f, 0.8f);
        LyingOnBack(p, w);
        // Arms fly up while going down.
        float flail = Bump(Ramp(t, 0, 0.7f));
        // The 70 * w term is the same sideways spread LyingOnBack gives the arms, so the two
        // values should be kept in step. The flail has died away by t = 0.7, before the body is
        // fully down.
        p.Rotate(LUpperArm, -110 * flail, 0, -70 * w - 20 * flail);
        p.Rotate(RUpperArm, -110 * flail, 0, 70 * w + 20 * flail);
        p.Rotate(LUpperLeg, -25 * flail);
    }

    /// <summary>
    /// Gets up from the back: lie falls from 1 to 0 between t = 0.15 and 0.95. Only the left leg is
    /// drawn up to push, and push returns to zero at 0.9 so the leg is straight when standing.
    /// </summary>
    static void FallUp(float t, Pose p)
    {
        float lie = 1 - Ramp(t, 0.15f, 0.95f);
        LyingOnBack(p, lie);
        float push = Bump(Ramp(t, 0.05f, 0.9f));
        p.Rotate(Spine, 25 * push);
        p.Rotate(LUpperLeg, -50 * push);
        p.Rotate(LLowerLeg, 70 * push);
    }

    /// <summary>
    /// Despite its name this rises from the floor: it starts face down at lie = 1 and is upright by
    /// t = 0.95. It follows KnockDown as FallUp follows Fall.
    /// </summary>
    static void FallDown(float t, Pose p)
    {
        float lie = 1 - Ramp(t, 0.2f, 0.95f);
        LyingOnFront(p, lie);
        float push = Bump(Ramp(t, 0.1f, 0.9f));
        p.Rotate(LUpperLeg, -70 * push);
        p.Rotate(LLowerLeg, 90 * push);
        p.Rotate(LLowerArm, -60 * push);
        p.Rotate(RLowerArm, -60 * push);
    }

    static void KnockDown(float t, Pose p)
    {
        // Rocked back by the blow, then down onto the face.
        float rock = Bump(Ramp(t, 0, 0.3f));
        // The drop starts at t = 0.25, slightly before the backward rock ends at 0.3, so the two
        // movements overlap without a pause.
        LyingOnFront(p, Ramp(t, 0.25f, 0.9f));
        p.Rotate(Chest, -25 * rock);
        p.Rotate(Head, -30 * rock);
    }

    /// <summary>
    /// Electric shaking around a stiff, arms-out pose. Each Jitter call has its own number, 1 to
    /// 14, so the joints tremble independently; repeating a number would make two of them move in
    /// lockstep.
    /// </summary>
    static void Shock(float t, Pose p)
    {
        p.Rotate(LUpperArm, 10 * Jitter(t, 1), 0, -70 + 8 * Jitter(t, 2));
        p.Rotate(RUpperArm, 10 * Jitter(t, 3), 0, 70 + 8 * Jitter(t, 4));
        p.Rotate(LLowerArm, -20 + 10 * Jitter(t, 5));
        p.Rotate(RLowerArm, -20 + 10 * Jitter(t, 6));
        p.Rotate(Spine, -6 + 4 * Jitter(t, 7), 4 * Jitter(t, 8));
        p.Rotate(Head, -15 + 8 * Jitter(t, 9), 10 * Jitter(t, 10));
        p.Rotate(LUpperLeg, 5 * Jitter(t, 11), 0, -8);
        p.Rotate(RUpperLeg, 5 * Jitter(t, 12), 0, 8);
        p.Offset(Hips, new Vector3(0.01f * Jitter(t, 13), 0.03f + 0.02f * Jitter(t, 14), 0));
    }

    /// <summary>
    /// Flailing at a bee. The different whole cycle counts, 1 to 4, stop the limbs from moving in
    /// one obvious rhythm yet still close the loop.
    /// </summary>
    static void Bee(float t, Pose p)
    {
        p.Rotate(LUpperArm, -150 + 30 * Wave(t, 3), 0, -20 + 25 * Wave(t, 2));
        p.Rotate(RUpperArm, -150 + 30 * Wave(t, 3, 0.5f), 0, 20 - 25 * Wave(t, 2, 0.3f));
        p.Rotate(LLowerArm, -40 + 30 * Wave(t, 4));
        p.Rotate(RLowerArm, -40 + 30 * Wave(t, 4, 0.5f));
        p.Rotate(Head, -10, 35 * Wave(t, 2));
        p.Rotate(Spine, 5, 15 * Wave(t, 1));
        // Hopping from foot to foot.
        p.Rotate(LUpperLeg, -30 * MathF.Max(0, Wave(t, 2)));
        // The positive half of the wave lifts the left leg and the negative half the right, so one
        // foot is always down. The hips use the absolute value and rise for both, giving four hops
        // per loop.
        p.Rotate(RUpperLeg, -30 * MathF.Max(0, -Wave(t, 2)));
        p.Rotate(LLowerLeg, 50 * MathF.Max(0, Wave(t, 2)));
        p.Rotate(RLowerLeg, 50 * MathF.Max(0, -Wave(t, 2)));
        p.Offset(Hips, new Vector3(0, 0.04f * MathF.Abs(Wave(t, 2)), 0));
    }

    /// <summary>
    /// The weight w brings the raised-fist pose in and out, and multiplies the six shakes too, so
    /// they fade with it. The stamp runs from t = 0.3 to 0.55, while the fist is up.
    /// </summary>
    static void Angry(float t, Pose p)
    {
        float w = Hold(t, 0.15f, 0.85f);
        float shake = Wave(t, 6) * w;
        p.Rotate(RUpperArm, -130 * w + 12 * shake, 0, 15 * w);
        p.Rotate(RLowerArm, -60 * w);
        p.Rotate(LUpperArm, -30 * w, 0, -35 * w);
        p.Rotate(LLowerArm, -100 * w);
        p.Rotate(Spine, 10 * w);
        p.Rotate(Head, 8 * w + 5 * shake);
        // One stamp of the foot.
        float stamp = Bump(Ramp(t, 0.3f, 0.55f));
        p.Rotate(RUpperLeg, -35 * stamp);
        p.Rotate(RLowerLeg, 45 * stamp);
    }

    /// <summary>
    /// A grabbing lunge scaled by a single weight. Spine and chest lean 45 degrees together and the
    /// head takes back 25, so the face stays turned toward the target. The left leg steps forward
    /// while the right trails.
    /// </summary>
    static void Attack(float t, Pose p)
    {
        float lunge = Hold(t, 0.35f, 0.75f);
        p.Offset(Hips, new Vector3(0, -0.12f * lunge, 0.25f * lunge));
        p.Rotate(Spine, 35 * lunge);
        p.Rotate(Chest, 10 * lunge);
        p.Rotate(Head, -25 * lunge);
        p.Rotate(LUpperArm, -95 * lunge, 0, -5);
        p.Rotate(RUpperArm, -95 * lunge, 0, 5);
        p.Rotate(LLowerArm, -10 * lunge);
        p.Rotate(RLowerArm, -10 * lunge);
        p.Rotate(LUpperLeg, -45 * lunge);
        p.Rotate(LLowerLeg, 50 * lunge);
        p.Rotate(RUpperLeg, 20 * lunge);
    }

    static void Happy(float t, Pose p)
    {
        // Two crouches, for take-off and landing. Each overlaps the airborne part by 0.05 of the
        // clip, which blends the moves. At t = 0.5 both crouches are zero and only air lifts the
        // hips.
        float crouch = Bump(Ramp(t, 0, 0.25f)) + Bump(Ramp(t, 0.75f, 1f));
        float air = Bump(Ramp(t, 0.2f, 0.8f));
        p.Offset(Hips, new Vector3(0, 0.25f * air - 0.1f * crouch, 0));
        p.Rotate(LUpperLeg, -40 * crouch - 15 * air);
        p.Rotate(RUpperLeg, -40 * crouch - 15 * air);
        p.Rotate(LLowerLeg, 70 * crouch + 30 * air);
        p.Rotate(RLowerLeg, 70 * crouch + 30 * air);
        float arms = Ramp(t, 0.1f, 0.4f) * (1 - Ramp(t, 0.8f, 1f));
        p.Rotate(LUpperArm, -20 * arms, 0, -150 * arms);
        p.Rotate(RUpperArm, -20 * arms, 0, 150 * arms);
        p.Rotate(Head, -15 * air);
    }

    /// <summary>
    /// Backward flinch at weight w. The chest and head angles are given as positive numbers and
    /// negated here to lean back; twist turns the chest and, at one and a half times, the head.
    /// Punched therefore turns the head 18 degrees, and HeadHit 22.5 the other way with most of the
    /// bend in the neck.
    /// </summary>
    static void Recoil(Pose p, float w, float chest, float head, float twist)
    {
        p.Rotate(Chest, -chest * w, twist * w);
        p.Rotate(Head, -head * w, twist * 1.5f * w);
        p.Rotate(LUpperArm, -30 * w, 0, -35 * w);
        p.Rotate(RUpperArm, -30 * w, 0, 35 * w);
        p.Rotate(LLowerArm, -30 * w);
        p.Rotate(RLowerArm, -30 * w);
        p.Offset(Hips, new Vector3(0, -0.03f * w, -0.06f * w));
    }

    static void Punched(float t, Pose p) => Recoil(p, Hold(t, 0.12f, 0.45f), 25, 30, 12);

    static void HeadHit(float t, Pose p) => Recoil(p, Hold(t, 0.1f, 0.4f), 8, 40, -15);

    /// <summary>
    /// Folds forward, so it cannot use Recoil, which leans back. The hips still move backward, away
    /// from the blow, and the arms close inward over the stomach.
    /// </summary>
    static void BodyHit(float t, Pose p)
    {
        float w = Hold(t, 0.1f, 0.4f);
        // Doubled over a blow to the stomach.
        p.Rotate(Spine, 30 * w);
        p.Rotate(Chest, 10 * w);
        p.Rotate(Head, -10 * w);
        p.Rotate(LUpperArm, -45 * w, 0, 10 * w);
        p.Rotate(RUpperArm, -45 * w, 0, -10 * w);
        p.Rotate(LLowerArm, -60 * w);
        p.Rotate(RLowerArm, -60 * w);
        p.Offset(Hips, new Vector3(0, -0.04f * w, -0.08f * w));
    }

    /// <summary>
    /// The head's +35 undoes the hips' -35, and the thighs' +30 nearly does the same for the legs.
    /// Nothing is ramped, so the full pose is there from t = 0.
    /// </summary>
    static void Dragged(float t, Pose p)
    {
        // Hanging limp from the neck, feet trailing on the floor.
        float sway = Wave(t, 1);
        p.Rotate(Hips, -35, 4 * sway);
        p.Rotate(Head, 35);
        p.Rotate(LUpperArm, 15 + 8 * sway, 0, -10);
        p.Rotate(RUpperArm, 15 - 8 * sway, 0, 10);
        p.Rotate(LLowerArm, -10);
        p.Rotate(RLowerArm, -10);
        p.Rotate(LUpperLeg, 30 + 5 * sway);
        p.Rotate(RUpperLeg, 30 - 5 * sway);
        p.Rotate(LLowerLeg, 20);
        p.Rotate(RLowerLeg, 25);
        p.Rotate(LFoot, 45);
        p.Rotate(RFoot, 45);
        p.Offset(Hips, new Vector3(0, -0.25f, 0));
    }

    static void Catch(float t, Pose p)
    {
        // Stoops and scoops the pet up off the floor.
        float down = Bump(Ramp(t, 0, 1));
        // Unlike down, which returns to zero, reach stays at 1 from t = 0.45. The arms therefore
        // finish at -80 + 40 = -40 degrees and the elbows at -20 - 50 = -70, still holding the pet
        // when the body is upright.
        float reach = Ramp(t, 0, 0.45f);
        p.Rotate(Spine, 55 * down);
        p.Rotate(Chest, 15 * down);
        p.Rotate(Head, -30 * down);
        p.Rotate(LUpperArm, -80 * reach + 40 * Ramp(t, 0.6f, 1f), 0, 8);
        p.Rotate(RUpperArm, -80 * reach + 40 * Ramp(t, 0.6f, 1f), 0, -8);
        p.Rotate(LLowerArm, -20 - 50 * Ramp(t, 0.5f, 0.9f));
        p.Rotate(RLowerArm, -20 - 50 * Ramp(t, 0.5f, 0.9f));
        p.Rotate(LUpperLeg, -35 * down);
        p.Rotate(RUpperLeg, -35 * down);
        p.Rotate(LLowerLeg, 55 * down);
        p.Rotate(RLowerLeg, 55 * down);
        p.Offset(Hips, new Vector3(0, -0.18f * down, -0.05f * down));
    }

    /// <summary>
    /// The aim is not eased in: the right arm is at -88 degrees from t = 0, and only the kick
    /// between 0.1 and 0.5 moves. Legs and hips are left untouched.
    /// </summary>
    static void Shoot(float t, Pose p)
    {
        float kick = Bump(Ramp(t, 0.1f, 0.5f));
        p.Rotate(RUpperArm, -88 + 12 * kick, 0, -5);
        p.Rotate(LUpperArm, -80 + 10 * kick, 0, 20);
        p.Rotate(LLowerArm, -20);
        p.Rotate(RLowerArm, -5);
        p.Rotate(Chest, -6 * kick, -10);
        p.Rotate(Head, 5);
    }

    static void Stun(float t, Pose p)
    {
        // Dizzy: the upper body circles and the head lolls.
        float sx = Wave(t, 1), sz = Wave(t, 1, 0.25f);
        p.Rotate(Spine, 6 + 5 * sx, 0, 6 * sz);
        p.Rotate(Head, 15 + 10 * sx, 0, 15 * sz);
        p.Rotate(LUpperArm, 5 * sz, 0, -4);
        p.Rotate(RUpperArm, -5 * sz, 0, 4);
        p.Rotate(LLowerLeg, 12);
        p.Rotate(RLowerLeg, 12);
        p.Offset(Hips, new Vector3(0.03f * sz, -0.04f, 0));
    }

    /// <summary>
    /// Moves only the right arm and hand, leaving the other joints untouched.
    /// </summary>
    static void HoldPan(float t, Pose p)
    {
        float breath = Wave(t, 1);
        p.Rotate(RUpperArm, -60 + 2 * breath, 0, 10);
        p.Rotate(RLowerArm, -70);
        p.Rotate(RHand, 0, 0, 20);
    }

    /// <summary>
    /// Arms beat overhead half a cycle apart, each between -200 and -120 degrees. The elbows range
    /// from -60 to 0, so they straighten but never bend the wrong way.
    /// </summary>
    static void Swat(float t, Pose p)
    {
        p.Rotate(LUpperArm, -160 + 40 * Wave(t, 1), 0, -10);
        p.Rotate(RUpperArm, -160 + 40 * Wave(t, 1, 0.5f), 0, 10);
        p.Rotate(LLowerArm, -30 + 30 * Wave(t, 2));
        p.Rotate(RLowerArm, -30 + 30 * Wave(t, 2, 0.5f));
        p.Rotate(LHand, 0, 0, 20 * Wave(t, 2));
        p.Rotate(RHand, 0, 0, -20 * Wave(t, 2));
    }
}
