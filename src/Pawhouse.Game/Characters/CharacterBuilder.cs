/*
 * Assembles the game's people, dogs and cats as trees of joints with coloured primitives hung on
 * them. BuildHuman lays out its own proportions, while BuildDog and BuildCat share BuildPet and
 * differ in the PetShape they pass. Joint makes the empty nodes and Piece the visible shapes,
 * which are leaves, so scaling a shape never stretches the joints below. Both paths end in Finish,
 * once the whole tree stands. Joint names are a contract with RigBones, which finds joints by the
 * names in HumanBone and PetBone.
 */
using Pawhouse.Engine.Animation;
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Characters;

/// <summary>
/// Builds the humans and pets out of primitives. Joints are empty objects named after
/// <see cref="HumanBone"/> / <see cref="PetBone"/> (so "Hips/Spine/Chest/Neck/Head"); the visible
/// pieces are children of the joints carrying a <see cref="MeshRenderer"/>. The character object
/// stands on the floor at its origin facing +Z, and gets a <see cref="CharacterRig"/>.
/// </summary>
public static class CharacterBuilder
{
    // The rigs built here bind by the skeletons' joint names, which must be registered first.
    static CharacterBuilder() => Animation.GameAnimation.Register();

    /// <summary>Body height of the dog the pet clips were made for (metres).</summary>
    const float ReferencePetBodyHeight = 0.42f;

    /// <summary>
    /// Adds a new joint tree without looking for an old one, so call it once per character;
    /// CharacterModel checks for a rig with joints first. The look is only read, and later changes
    /// to it do not reach the built body.
    /// </summary>
    public static CharacterRig BuildHuman(GameObject character, HumanLook? look = null)
    {
        look ??= new HumanLook();
        float h = look.Height, b = look.Build;
        var root = character.Transform;
        // Heights scale with the look's height; widths and depths also with its build.
        Vector3 v(float x, float y, float z) => new(x * h * b, y * h, z * h * b);
        // Same scaling as v, named apart to tell extents from offsets. With the Kid look (Height
        // 0.72, Build 0.95) a width of 0.4 becomes 0.4 * 0.72 * 0.95 = 0.274, and a height of 0.3
        // becomes 0.216.
        Vector3 size(float x, float y, float z) => v(x, y, z);

        // With a skirt the legs are bare, and the Trousers colour goes to the pelvis and the skirt
        // instead.
        var legColour = look.Skirt ? look.Skin : look.Trousers;
        // 0.88 is the leg chain added up: the foot joint ends at 0.88 - 0.04 - 0.4 - 0.4 = 0.04,
        // and the shoe box, centred 0.005 lower and 0.07 tall, reaches down to 0. If a leg length
        // changes, this height must follow, or the feet float or sink.
        var hips = Joint(root, "Hips", new Vector3(0, 0.88f * h, 0));
        Piece(hips, "Pelvis", PrimitiveShape.Box, v(0, 0.02f, 0), size(0.34f, 0.16f, 0.21f), look.Trousers);
        if (look.Skirt)
            Piece(hips, "Skirt", PrimitiveShape.Cylinder, v(0, -0.14f, 0), size(0.44f, 0.34f, 0.32f), look.Trousers);

        var spine = Joint(hips, "Spine", v(0, 0.1f, 0));
        Piece(spine, "Belly", PrimitiveShape.Box, v(0, 0.08f, 0.005f), size(0.35f, 0.2f, 0.22f), look.Shirt);
        var chest = Joint(spine, "Chest", v(0, 0.17f, 0));
        Piece(chest, "Torso", PrimitiveShape.Box, v(0, 0.13f, 0), size(0.4f, 0.3f, 0.23f), look.Shirt);
        // A capsule lying across the chest (its long axis turned from vertical to sideways), reaching
        // from shoulder joint to shoulder joint: a capsule is twice its scale long.
        Piece(chest, "Shoulders", PrimitiveShape.Capsule, v(0, 0.25f, 0), new Vector3(0.12f * h, 0.27f * h * b, 0.17f * h * b), look.Shirt, new Vector3(0, 0, 90));

        // Three panels on three joints, so the apron bends with the back and hips.
        if (look.Apron.A > 0)
        {
            Piece(chest, "Bib", PrimitiveShape.Box, v(0, 0.1f, 0.118f), size(0.24f, 0.22f, 0.01f), look.Apron);
            Piece(spine, "ApronFront", PrimitiveShape.Box, v(0, 0.05f, 0.115f), size(0.3f, 0.2f, 0.01f), look.Apron);
            // The panel must clear what lies behind it: the skirt's half depth is 0.32 / 2 = 0.16,
            // hence 0.165; the bare pelvis has 0.105, hence 0.11. Offsets and sizes scale alike,
            // so this holds for every Build.
            Piece(hips, "ApronSkirt", PrimitiveShape.Box, v(0, -0.12f, look.Skirt ? 0.165f : 0.11f), size(0.36f, 0.38f, 0.01f), look.Apron);
        }
        // The stoop is the rest pose's, so every clip plays over it.
        if (look.Stoop != 0) spine.LocalRotation = MathUtil.Euler(look.Stoop, 0, 0);

        var neck = Joint(chest, "Neck", v(0, 0.3f, 0));
        Piece(neck, "NeckMesh", PrimitiveShape.Cylinder, v(0, 0.04f, 0), size(0.1f, 0.08f, 0.1f), look.Skin);
        // The head's pieces scale with height alone, so a wide or narrow Build leaves the face in
        // proportion.
        var head = Joint(neck, "Head", v(0, 0.08f, 0));
        // A head a little large for the body reads friendlier at a distance.
        Piece(head, "Skull", PrimitiveShape.Sphere, new Vector3(0, 0.13f * h, 0), new Vector3(0.27f, 0.29f, 0.27f) * h, look.Skin);
        // Both caps sit behind the skull's centre to leave the face clear: short hair reaches
        // forward 0.135 - 0.03 = 0.105, the skull 0.135.
        if (look.ShortHair)
            Piece(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.2f * h, -0.03f * h), new Vector3(0.28f, 0.18f, 0.27f) * h, look.Hair);
        else
            Piece(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.19f * h, -0.025f * h), new Vector3(0.29f, 0.22f, 0.28f) * h, look.Hair);
        if (look.Bun)
            Piece(head, "Bun", PrimitiveShape.Sphere, new Vector3(0, 0.27f * h, -0.12f * h), new Vector3(0.12f, 0.12f, 0.12f) * h, look.Hair);
        Piece(head, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.06f * h, 0.14f * h, 0.125f * h), new Vector3(0.04f, 0.045f, 0.03f) * h, look.Eyes);
        Piece(head, "RightEye", PrimitiveShape.Sphere, new Vector3(0.06f * h, 0.14f * h, 0.125f * h), new Vector3(0.04f, 0.045f, 0.03f) * h, look.Eyes);
        Piece(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, 0.1f * h, 0.135f * h), new Vector3(0.05f, 0.05f, 0.05f) * h, Shade(look.Skin, 0.92f));
        if (look.Glasses)
        {
            var rim = new Color(0.55f, 0.42f, 0.30f, 1);
            var lens = new Color(0.86f, 0.93f, 0.97f, 1);
            for (int side = -1; side <= 1; side += 2)
            {
                string s = side < 0 ? "Left" : "Right";
                // A cylinder stands upright, so 90 degrees about X turns its flat face forward.
                Piece(head, s + "Rim", PrimitiveShape.Cylinder, new Vector3(0.06f * side * h, 0.14f * h, 0.14f * h), new Vector3(0.068f, 0.008f, 0.068f) * h, rim, new Vector3(90, 0, 0));
                // Narrower than the rim (0.056 against 0.068) and 0.007 further forward, so the
                // rim shows as a ring around the lens.
                Piece(head, s + "Lens", PrimitiveShape.Cylinder, new Vector3(0.06f * side * h, 0.14f * h, 0.147f * h), new Vector3(0.056f, 0.004f, 0.056f) * h, lens, new Vector3(90, 0, 0));
            }
            Piece(head, "Bridge", PrimitiveShape.Box, new Vector3(0, 0.145f * h, 0.145f * h), new Vector3(0.05f, 0.012f, 0.012f) * h, rim);
        }

        // Side is -1 for left and 1 for right: it mirrors the X offsets, and the prefix completes
        // the HumanBone names, such as LeftUpperArm.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            // Placed through v, so a broad Build moves the shoulders out with the chest, while the
            // arm's length follows height only.
            var upperArm = Joint(chest, s + "UpperArm", v(0.25f * side, 0.25f, 0));
            Piece(upperArm, s + "Sleeve", PrimitiveShape.Capsule, new Vector3(0, -0.13f * h, 0), new Vector3(0.11f * b, 0.3f, 0.11f * b) * h, look.Shirt);
            var lowerArm = Joint(upperArm, s + "LowerArm", new Vector3(0, -0.28f * h, 0));
            Piece(lowerArm, s + "Forearm", PrimitiveShape.Capsule, new Vector3(0, -0.12f * h, 0), new Vector3(0.09f, 0.26f, 0.09f) * h, look.Skin);
            var hand = Joint(lowerArm, s + "Hand", new Vector3(0, -0.25f * h, 0));
            Piece(hand, s + "Palm", PrimitiveShape.Sphere, new Vector3(0, -0.04f * h, 0), new Vector3(0.09f, 0.1f, 0.08f) * h, look.Skin);

            // The hip joints spread with Build and the thighs thicken with it; shins and shoes
            // follow height only.
            var upperLeg = Joint(hips, s + "UpperLeg", v(0.1f * side, -0.04f, 0));
            Piece(upperLeg, s + "Thigh", PrimitiveShape.Capsule, new Vector3(0, -0.2f * h, 0), new Vector3(0.14f * b, 0.42f, 0.14f * b) * h, legColour);
            var lowerLeg = Joint(upperLeg, s + "LowerLeg", new Vector3(0, -0.4f * h, 0));
            Piece(lowerLeg, s + "Shin", PrimitiveShape.Capsule, new Vector3(0, -0.19f * h, 0), new Vector3(0.12f, 0.4f, 0.12f) * h, legColour);
            var foot = Joint(lowerLeg, s + "Foot", new Vector3(0, -0.4f * h, 0));
            Piece(foot, s + "Shoe", PrimitiveShape.Box, new Vector3(0, -0.005f * h, 0.05f * h), new Vector3(0.11f, 0.07f, 0.24f) * h, look.Shoes);
        }

        return Finish(character, h);
    }

    /// <summary>
    /// The look brings only colours and size; the dog's proportions come from PetShape, whatever
    /// look is passed.
    /// </summary>
    public static CharacterRig BuildDog(GameObject character, PetLook? look = null)
        => BuildPet(character, look ?? PetLook.Dog(), PetShape.Dog);

    public static CharacterRig BuildCat(GameObject character, PetLook? look = null)
        => BuildPet(character, look ?? PetLook.Cat(), PetShape.Cat);

    /// <summary>Dimensions (metres, at size 1) that make a dog a dog and a cat a cat.</summary>
    sealed record PetShape(
        float BodyHeight, Vector3 BodySize, float LegLength, float LegWidth, float HipSpread, float LegSpacing,
        Vector3 HeadSize, Vector3 SnoutSize, bool FloppyEars, Vector3 EarSize, float TailLength, float TailWidth, float TailLift)
    {
        /// <summary>
        /// BodyHeight equals ReferencePetBodyHeight, so a dog of size 1 gets motion scale 1.
        /// LegLength matches the leg joint's height in BuildPet, 0.42 - 0.2 * 0.3 = 0.36; keep them
        /// in step.
        /// </summary>
        public static readonly PetShape Dog = new(0.42f, new(0.32f, 0.3f, 0.64f), 0.36f, 0.09f, 0.1f, 0.21f,
            new(0.25f, 0.23f, 0.25f), new(0.13f, 0.1f, 0.15f), true, new(0.05f, 0.17f, 0.11f), 0.24f, 0.06f, 40);

        /// <summary>
        /// The leg length matches here too: 0.28 - 0.2 * 0.2 = 0.24.
        /// </summary>
        public static readonly PetShape Cat = new(0.28f, new(0.22f, 0.2f, 0.48f), 0.24f, 0.06f, 0.07f, 0.16f,
            new(0.19f, 0.17f, 0.18f), new(0.08f, 0.06f, 0.06f), false, new(0.07f, 0.09f, 0.025f), 0.3f, 0.04f, 35);
    }

    /// <summary>
    /// Shared by both species. Sizes such as bs, hs and sn already carry the factor k, so fractions
    /// of them must not be multiplied by it again; only bare metre values are.
    /// </summary>
    static CharacterRig BuildPet(GameObject character, PetLook look, PetShape shape)
    {
        float k = look.Size;
        var root = character.Transform;
        float bodyY = shape.BodyHeight * k;
        var bs = shape.BodySize * k;

        var body = Joint(root, "Body", new Vector3(0, bodyY, 0));
        Piece(body, "Torso", PrimitiveShape.Sphere, Vector3.Zero, bs, look.Fur);
        // Smaller than the torso but lowered, so the light patch shows only underneath: on the dog
        // it reaches 0.04 + 0.1125 = 0.1525 below the centre, the torso 0.15.
        Piece(body, "Belly", PrimitiveShape.Sphere, new Vector3(0, -0.04f * k, 0.03f * k), bs * new Vector3(0.85f, 0.75f, 0.8f), look.Accent);

        var neck = Joint(body, "Neck", new Vector3(0, bs.Y * 0.3f, bs.Z * 0.42f));
        Piece(neck, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 0.03f * k, 0.01f * k), new Vector3(bs.X * 0.55f, 0.035f * k, bs.X * 0.55f), look.Collar);
        var hs = shape.HeadSize * k;
        var head = Joint(neck, "Head", new Vector3(0, hs.Y * 0.55f, hs.Z * 0.3f));
        Piece(head, "Skull", PrimitiveShape.Sphere, Vector3.Zero, hs, look.Fur);
        var sn = shape.SnoutSize * k;
        Piece(head, "Snout", PrimitiveShape.Sphere, new Vector3(0, -hs.Y * 0.15f, hs.Z * 0.45f), sn, look.Accent);
        // Snout centre plus almost half the snout's depth, which puts the nose at its tip.
        Piece(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, -hs.Y * 0.08f, hs.Z * 0.45f + sn.Z * 0.45f), new Vector3(0.045f, 0.035f, 0.03f) * k, look.Nose);
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            Piece(head, s + "Eye", PrimitiveShape.Sphere, new Vector3(side * hs.X * 0.24f, hs.Y * 0.12f, hs.Z * 0.42f), new Vector3(0.035f, 0.04f, 0.025f) * k, look.Eyes);
            var es = shape.EarSize * k;
            if (shape.FloppyEars)
            {
                // The joint is at the ear's root and the flap hangs below it, so turning the joint
                // swings the ear from the top. The roll's sign follows the side, which mirrors the
                // pair.
                var ear = Joint(head, s + "Ear", new Vector3(side * hs.X * 0.42f, hs.Y * 0.3f, -hs.Z * 0.05f));
                Piece(ear, s + "Flap", PrimitiveShape.Box, new Vector3(side * es.X * 0.5f, -es.Y * 0.45f, 0), es, Shade(look.Fur, 0.8f), new Vector3(0, 0, side * 8));
            }
            else
            {
                // The point's box is square (es.X both ways), so it looks the same after a quarter
                // turn. The right ear's 35 degrees and the left's 55 therefore mirror each other,
                // as 55 looks like -35.
                var ear = Joint(head, s + "Ear", new Vector3(side * hs.X * 0.3f, hs.Y * 0.4f, -hs.Z * 0.05f));
                // A box turned 45 degrees about its depth shows a point at the top: the pointy ear.
                Piece(ear, s + "Point", PrimitiveShape.Box, new Vector3(0, es.Y * 0.35f, 0), new Vector3(es.X, es.X, es.Z), look.Fur, new Vector3(0, 0, 45 - side * 10));
            }
        }

        // Visits front left, front right, back left, back right: i = 2 gives BackLeft. The built
        // names must match PetBone.
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            int side = i % 2 == 0 ? -1 : 1;
            string name = (front ? "Front" : "Back") + (side < 0 ? "Left" : "Right");
            // Only sizes the limb's capsule; the paw's place comes from the body's height and
            // size.
            float legLen = shape.LegLength * k;
            var leg = Joint(body, name + "Leg", new Vector3(side * shape.HipSpread * k, -bs.Y * 0.2f, (front ? 1 : -1) * shape.LegSpacing * k));
            Piece(leg, name + "Limb", PrimitiveShape.Capsule, new Vector3(0, -legLen * 0.45f, 0), new Vector3(shape.LegWidth * k, legLen, shape.LegWidth * k), look.Fur);
            // The paw joint sits so the paw's underside touches the floor in the rest pose.
            float pawY = -(bodyY - bs.Y * 0.2f) + 0.03f * k;
            // For the dog at size 1 the leg joint is at 0.42 - 0.06 = 0.36, so pawY is -0.33 and
            // this joint ends 0.03 above the floor.
            var paw = Joint(leg, name + "Paw", new Vector3(0, pawY, 0));
            Piece(paw, name + "Foot", PrimitiveShape.Sphere, new Vector3(0, -0.01f * k, 0.015f * k), new Vector3(shape.LegWidth * 1.2f, 0.05f, shape.LegWidth * 1.5f) * k, look.Accent);
        }

        float tl = shape.TailLength * k, tw = shape.TailWidth * k;
        var tail = Joint(body, "Tail", new Vector3(0, bs.Y * 0.2f, -bs.Z * 0.46f));
        tail.LocalRotation = MathUtil.Euler(shape.TailLift, 0, 0);
        // The tail grows backward (-Z) from its root; the lift above tips it up.
        Piece(tail, "TailBase", PrimitiveShape.Capsule, new Vector3(0, 0, -tl * 0.45f), new Vector3(tw, tl, tw), look.Fur, new Vector3(90, 0, 0));
        var tip = Joint(tail, "TailTip", new Vector3(0, 0, -tl * 0.9f));
        // The ear flag doubles as the species switch here: a floppy-eared pet keeps a plain tail,
        // the other gets a light tip.
        Piece(tip, "TailEnd", PrimitiveShape.Capsule, new Vector3(0, 0, -tl * 0.4f), new Vector3(tw * 0.9f, tl * 0.9f, tw * 0.9f), shape.FloppyEars ? look.Fur : look.Accent, new Vector3(90, 0, 0));

        // Motion scales with body height: a cat of size 1 gets 0.28 / 0.42 = 0.67.
        return Finish(character, bodyY / ReferencePetBodyHeight);
    }

    /// <summary>
    /// Reuses a rig already on the object, or adds one. Rebind comes last, so it meets the complete
    /// tree with the stoop and tail lift applied.
    /// </summary>
    static CharacterRig Finish(GameObject character, float motionScale)
    {
        var rig = character.GetComponent<CharacterRig>() ?? character.AddComponent<CharacterRig>();
        rig.MotionScale = motionScale;
        rig.Rebind();
        return rig;
    }

    /// <summary>
    /// The offset is in the parent joint's space. No scale is set here, so offsets further down
    /// stay in metres.
    /// </summary>
    static Transform Joint(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// The centre is relative to the joint, and euler is in degrees; null leaves the piece
    /// unturned. Nothing is returned, as nothing hangs on a piece.
    /// </summary>
    static void Piece(Transform joint, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, Color colour, Vector3? euler = null)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        t.SetParent(joint, worldPositionStays: false);
        t.LocalPosition = centre;
        t.LocalScale = size;
        if (euler is { } e) t.LocalRotation = MathUtil.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = colour;
    }

    /// <summary>
    /// Darkens by a factor below 1 and keeps the alpha: at 0.8 a red of 0.5 becomes 0.4. Results
    /// are not clamped here.
    /// </summary>
    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
