namespace Pawhouse.Game.Characters;

/// <summary>The joints of a pet rig (dog and cat alike); each name is also the joint object's name.</summary>
public enum PetBone
{
    Body, Neck, Head, LeftEar, RightEar, Tail, TailTip,
    FrontLeftLeg, FrontLeftPaw, FrontRightLeg, FrontRightPaw,
    BackLeftLeg, BackLeftPaw, BackRightLeg, BackRightPaw,
}
