/*
 * Adds a glowing set of bones to a human rig that is already built. Start finds the joints through
 * RigBones, places fixed shapes such as the skull and ribs, and calls Limb for the long bones;
 * both ways end in Bone, which makes the object and counts it in Pieces. The CharacterRig needs
 * its joints by Start, which holds when a CharacterModel built it in Awake.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Characters;

/// <summary>
/// Bones for an x-ray view: thin glowing pieces put on a human's own joints, on <see cref="Layer"/>,
/// so they move with every clip the character plays. A camera that draws only that layer shows them.
/// </summary>
public sealed class SkeletonModel : Component
{
    /// <summary>
    /// Layer and both colours are read as each piece is made, so set them before Start.
    /// </summary>
    [Engine.Scenes.Range(0, 31)] public int Layer = 27;
    public Color BoneColor = new(0.92f, 0.95f, 1f, 1);
    public Color Glow = new(0.35f, 0.55f, 0.8f, 1);

    /// <summary>The bone pieces made.</summary>
    public int Pieces { get; private set; }

    protected override void Start()
    {
        var rig = GetComponent<CharacterRig>();
        // Without a built rig nothing is added and no error is raised; the Pieces check keeps a
        // second set from being added.
        if (rig == null || rig.Joints.Count == 0 || Pieces > 0) return;
        float h = 1f;
        var head = rig.GetBoneTransform(HumanBone.Head);
        if (head != null)
        {
            Bone(head, "XRaySkull", PrimitiveShape.Sphere, new Vector3(0, 0.13f * h, 0.005f), new Vector3(0.2f, 0.23f, 0.21f));
            Bone(head, "XRayJaw", PrimitiveShape.Box, new Vector3(0, 0.03f, 0.05f), new Vector3(0.12f, 0.05f, 0.09f));
            Bone(head, "XRayLeftSocket", PrimitiveShape.Sphere, new Vector3(-0.05f, 0.14f, 0.1f), new Vector3(0.06f, 0.06f, 0.03f), dark: true);
            Bone(head, "XRayRightSocket", PrimitiveShape.Sphere, new Vector3(0.05f, 0.14f, 0.1f), new Vector3(0.06f, 0.06f, 0.03f), dark: true);
        }
        Limb(rig, HumanBone.Neck, HumanBone.Head, 0.035f);
        // One capsule for the whole back, hung on the hips; Limb measures straight through the
        // Spine and Chest joints between.
        Limb(rig, HumanBone.Hips, HumanBone.Neck, 0.04f);
        var chest = rig.GetBoneTransform(HumanBone.Chest);
        // Four ribs laid sideways, 0.06 apart and each 0.02 shorter: the last, i = 3, sits at 0.22
        // with a length scale of 0.24.
        if (chest != null)
            for (int i = 0; i < 4; i++)
                Bone(chest, "XRayRib" + i, PrimitiveShape.Capsule, new Vector3(0, 0.04f + 0.06f * i, 0.01f), new Vector3(0.045f, 0.3f - 0.02f * i, 0.16f), euler: new Vector3(0, 0, 90));
        var hips = rig.GetBoneTransform(HumanBone.Hips);
        if (hips != null) Bone(hips, "XRayPelvis", PrimitiveShape.Box, new Vector3(0, 0, 0), new Vector3(0.3f, 0.09f, 0.1f));
        var shoulders = chest;
        if (shoulders != null) Bone(shoulders, "XRayCollar", PrimitiveShape.Capsule, new Vector3(0, 0.25f, 0), new Vector3(0.04f, 0.5f, 0.04f), euler: new Vector3(0, 0, 90));
        Limb(rig, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, 0.035f);
        Limb(rig, HumanBone.LeftLowerArm, HumanBone.LeftHand, 0.03f);
        Limb(rig, HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.035f);
        Limb(rig, HumanBone.RightLowerArm, HumanBone.RightHand, 0.03f);
        Limb(rig, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, 0.045f);
        Limb(rig, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.04f);
        Limb(rig, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.045f);
        Limb(rig, HumanBone.RightLowerLeg, HumanBone.RightFoot, 0.04f);
        foreach (var hand in new[] { HumanBone.LeftHand, HumanBone.RightHand })
            if (rig.GetBoneTransform(hand) is { } t) Bone(t, "XRay" + hand, PrimitiveShape.Sphere, new Vector3(0, -0.04f, 0), new Vector3(0.06f, 0.08f, 0.04f));
        foreach (var foot in new[] { HumanBone.LeftFoot, HumanBone.RightFoot })
            if (rig.GetBoneTransform(foot) is { } t) Bone(t, "XRay" + foot, PrimitiveShape.Box, new Vector3(0, 0, 0.05f), new Vector3(0.06f, 0.04f, 0.18f));
    }

    /// <summary>A bone from joint <paramref name="from"/> to its child joint <paramref name="to"/>.</summary>
    void Limb(CharacterRig rig, HumanBone from, HumanBone to, float width)
    {
        var a = rig.GetBoneTransform(from);
        var b = rig.GetBoneTransform(to);
        // A rig lacking either joint loses only this bone.
        if (a == null || b == null) return;
        // The child's rest offset in the parent joint's space (through any joints between them).
        var offset = Vector3.Transform(b.Position - a.Position, Quaternion.Conjugate(a.Rotation));
        float length = offset.Length();
        // Joints in the same place give no direction, and dividing by a zero length would give
        // NaN.
        if (length < 1e-4f) return;
        var dir = offset / length;
        // The capsule's long axis is Y, so it is turned onto the limb's direction. In the rest
        // pose a thigh runs straight down, which is FromTo's opposite case.
        var rot = FromTo(Vector3.UnitY, dir);
        Bone(a, "XRay" + from, PrimitiveShape.Capsule, offset * 0.5f, new Vector3(width, length * 0.9f, width), rotation: rot);
    }

    /// <summary>
    /// A given rotation wins over euler; with neither, the piece keeps the joint's orientation.
    /// </summary>
    void Bone(Transform joint, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, bool dark = false, Vector3? euler = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = Layer };
        var t = go.Transform;
        t.SetParent(joint, worldPositionStays: false);
        t.LocalPosition = centre;
        t.LocalScale = size;
        if (rotation is { } r) t.LocalRotation = r;
        else if (euler is { } e) t.LocalRotation = MathUtil.Euler(e);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.CastShadows = false;
        // Dark pieces get black emission too, so the eye sockets read as holes in the glowing
        // skull.
        mr.Color = dark ? new Color(0.05f, 0.07f, 0.12f, 1) : BoneColor;
        mr.Emission = dark ? Color.Black : Glow;
        Pieces++;
    }

    /// <summary>
    /// Shortest turn from one direction to the other. Both must be unit vectors, because their dot
    /// product is used as the cosine of the angle.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        // Within about 0.8 degrees of parallel the cross product is too near zero to give a
        // reliable axis, so no turn is made.
        if (d > 0.9999f) return Quaternion.Identity;
        // Opposite directions have no single axis: a half turn about any perpendicular will do,
        // and X is perpendicular to the UnitY that Limb passes.
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
