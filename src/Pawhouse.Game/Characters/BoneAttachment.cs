using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Characters;

/// <summary>
/// Hangs <see cref="Item"/> on a joint of the character built on this object (a pan in the right
/// hand, stars over the head), keeping the item's local position and rotation as its offset from
/// the joint. Sits beside the <see cref="CharacterModel"/>, after it, so the joints exist; the item
/// may be inactive.
/// </summary>
public sealed class BoneAttachment : Component
{
    [Required] public GameObject Item = null!;
    /// <summary>The joint's name: "RightHand", "Head", "Neck", ...</summary>
    public string Bone = "RightHand";

    protected override void Awake()
    {
        var rig = GetComponent<CharacterRig>() ?? throw new InvalidOperationException($"'{Name}': BoneAttachment needs a built character (a CharacterModel before it).");
        var joint = rig.GetJoint(Bone) ?? throw new InvalidOperationException($"'{Name}': the character has no joint '{Bone}'.");
        Item.Transform.SetParent(joint, worldPositionStays: false);
    }
}
