/*
 * Finds a rig's joint from an enum value by using the value's name as the joint's name.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Characters;

/// <summary>The game's skeletons' joints on any rig, by bone.</summary>
public static class RigBones
{
    /// <summary>
    /// Indexed by the enum's number, so the members must count up from 0 without gaps.
    /// </summary>
    static readonly string[] HumanBoneNames = Enum.GetNames<HumanBone>();
    static readonly string[] PetBoneNames = Enum.GetNames<PetBone>();

    public static Transform? GetBoneTransform(this CharacterRig rig, HumanBone bone) => rig.GetJoint(HumanBoneNames[(int)bone]);

    public static Transform? GetBoneTransform(this CharacterRig rig, PetBone bone) => rig.GetJoint(PetBoneNames[(int)bone]);
}
