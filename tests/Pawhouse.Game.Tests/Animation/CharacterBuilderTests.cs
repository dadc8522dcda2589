/*
 * Builds humans, dogs and cats in a fresh world and checks their joints, proportions and movement.
 * The shape tests look joints up by path and measure the mesh pieces through Bounds. The rig and
 * model tests read a joint's rotation before posing it and compare afterwards. The clip test needs
 * no world: it samples each named clip into a Pose and checks the numbers.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Game.Animation;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Tests.Animation;

public class CharacterBuilderTests
{
    /// <summary>
    /// Grows a world-space box from extreme starting values over the corners of each mesh piece
    /// below the object. With no renderers the starting values come back unchanged, so the range
    /// checks on minY fail.
    /// </summary>
    static (float minY, float maxY, float maxZ, float minZ) Bounds(GameObject go)
    {
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        float minY = float.MaxValue, maxY = float.MinValue, maxZ = float.MinValue, minZ = float.MaxValue;
        // The three bits of corner choose the sides on X, Y and Z: corner 5 is binary 101 and
        // gives (0.5, -0.5, 0.5).
        foreach (var r in renderers)
            for (int corner = 0; corner < 8; corner++)
            {
                // Corners of the unit box each primitive fits in, through the piece's full transform.
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var p = r.Transform.TransformPoint(local);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
                maxZ = MathF.Max(maxZ, p.Z);
                minZ = MathF.Min(minZ, p.Z);
            }
        return (minY, maxY, maxZ, minZ);
    }

    [Fact]
    public void BuildHuman_MakesNamedJointsOnTheFloor_AndARigThatFindsThem()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var go = new GameObject("Granny");
        var rig = CharacterBuilder.BuildHuman(go, HumanLook.Granny());

        Assert.NotNull(go.Transform.Find("Hips/Spine/Chest/Neck/Head"));
        Assert.NotNull(go.Transform.Find("Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand"));
        Assert.NotNull(go.Transform.Find("Hips/RightUpperLeg/RightLowerLeg/RightFoot"));
        foreach (var bone in Enum.GetValues<HumanBone>()) Assert.NotNull(rig.GetBoneTransform(bone));
        // Together with the loop above, this ties the rig's joint count to the enum: a bone added
        // to one and not the other fails here.
        Assert.Equal(Enum.GetValues<HumanBone>().Length, rig.Joints.Count);

        var (minY, maxY, _, _) = Bounds(go);
        Assert.InRange(minY, -0.03f, 0.03f);
        Assert.InRange(maxY, 1.45f, 1.85f);
        Assert.Contains(go.GetComponentsInChildren<MeshRenderer>(), r => r.Name == "Bun");
    }

    [Fact]
    public void BuildPets_DogIsBiggerWithFloppyEars_CatHasTheLongerTail()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var dog = new GameObject("Dog");
        var cat = new GameObject("Cat");
        var dogRig = CharacterBuilder.BuildDog(dog);
        var catRig = CharacterBuilder.BuildCat(cat);

        foreach (var bone in Enum.GetValues<PetBone>())
        {
            Assert.NotNull(dogRig.GetBoneTransform(bone));
            Assert.NotNull(catRig.GetBoneTransform(bone));
        }
        var d = Bounds(dog);
        var c = Bounds(cat);
        Assert.InRange(d.minY, -0.03f, 0.03f);
        Assert.InRange(c.minY, -0.03f, 0.03f);
        // Reads the height of the joint's own origin, not the top of the mesh around it.
        float Top(GameObject pet, string path) => pet.Transform.Find(path)!.Position.Y;
        Assert.True(Top(dog, "Body/Neck/Head") > Top(cat, "Body/Neck/Head") + 0.1f);
        Assert.True(d.maxZ - d.minZ > c.maxZ - c.minZ);
        Assert.NotNull(dog.Transform.Find("Body/Neck/Head/LeftEar/LeftFlap"));
        Assert.NotNull(cat.Transform.Find("Body/Neck/Head/LeftEar/LeftPoint"));

        float TailLength(GameObject pet) => Vector3.Distance(pet.Transform.Find("Body/Tail")!.Position, pet.Transform.Find("Body/Tail/TailTip")!.Position);
        float BodyLength(GameObject pet) => pet.Transform.Find("Body/Torso")!.LossyScale.Z;
        // Tail length is divided by torso length because the dog is the larger animal. The cat's
        // tail must be longer for its body, not necessarily longer in world units.
        Assert.True(TailLength(cat) / BodyLength(cat) > TailLength(dog) / BodyLength(dog));
    }

    [Fact]
    public void Rig_ReturnsJointsToRest_WhenNoStateHoldsThem()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var go = new GameObject("Dog");
        var rig = CharacterBuilder.BuildDog(go);
        var head = rig.GetBoneTransform(PetBone.Head)!;
        // Taken before any pose is applied, since this is the value the joint must come back to.
        var rest = head.LocalRotation;

        var pose = new Pose();
        pose.Rotate(JointId.Of("Head"), 30);
        rig.Apply(pose);
        Assert.NotEqual(rest, head.LocalRotation);
        // After Clear the pose holds no joint, so the second Apply must put the head back itself.
        // A rig that wrote just the joints a pose holds would leave the head turned.
        pose.Clear();
        rig.Apply(pose);
        Assert.Equal(rest, head.LocalRotation);
    }

    [Theory]
    [InlineData(CharacterKind.Human, "Hips/Spine/Chest/Neck/Head")]
    [InlineData(CharacterKind.Dog, "Body/Neck/Head/LeftEar")]
    [InlineData(CharacterKind.Cat, "Body/Tail/TailTip")]
    public void CharacterModel_BuildsItsKind_AndTheAnimatorPosesIt(CharacterKind kind, string path)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        // As the scene loader does: fields are set before the object first activates.
        var go = new GameObject("Character");
        go.SetActive(false);
        var anim = go.AddComponent<Animator>();
        anim.Controller = kind == CharacterKind.Human ? "Human" : "Pet";
        var model = go.AddComponent<CharacterModel>();
        model.Kind = kind;
        // Activation is what builds the body: the path is looked up straight afterwards, with no
        // world step between.
        go.SetActive(true);
        Assert.NotNull(go.Transform.Find(path));

        anim.SetFloat("Walk", 1);
        var leg = model.Rig!.GetJoint(kind == CharacterKind.Human ? "LeftUpperLeg" : "FrontLeftLeg")!;
        // The rotation is a value copy, so it keeps the pose from before the steps below.
        var rest = leg.LocalRotation;
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        Assert.NotEqual(rest, leg.LocalRotation);
    }

    /// <summary>
    /// One row per name in AnimationClips.Names, so a clip added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> AllClips => new(AnimationClips.Names);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryClip_GivesFiniteUnitRotations_ThroughoutItsLength(string clipName)
    {
        var clip = AnimationClips.Get(clipName);
        var pose = new Pose();
        // Takes 21 samples from 0 to 1 in steps of 0.05, both ends included.
        for (int i = 0; i <= 20; i++)
        {
            // The same Pose is reused, so without this the joints marked by an earlier sample
            // could satisfy the Mask check.
            pose.Clear();
            clip.Sample(i / 20f, pose);
            Assert.NotEqual(0UL, pose.Mask);
            // Goes through the whole capacity, so slots the clip leaves alone must also hold a
            // unit rotation after Clear.
            for (int j = 0; j < JointId.Capacity; j++)
            {
                Assert.InRange(pose.Rotations[j].Length(), 0.999f, 1.001f);
                // Needed besides the length limit below: a NaN length compares false with 1.5 and
                // would slip past it.
                Assert.True(float.IsFinite(pose.Offsets[j].X) && float.IsFinite(pose.Offsets[j].Y) && float.IsFinite(pose.Offsets[j].Z));
                if (pose.Offsets[j].Length() >= 1.5f) Assert.Fail($"{clipName} moves joint {JointId.NameOf(j)} {pose.Offsets[j].Length()} m");
            }
        }
    }
}
