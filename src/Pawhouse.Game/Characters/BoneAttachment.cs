using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Characters;

/// <summary>
/// Hangs this object under a bone of the character it is placed in, keeping its local offset, so a
/// scene file can put hit boxes, particles and markers on bones that are only built at run time.
/// </summary>
public sealed class BoneAttachment : Component
{
    public HumanBone Bone = HumanBone.Head;

    /// <summary>The bone it hangs under, once attached.</summary>
    public Transform? Target { get; private set; }

    // Not in Awake: moving an object while its parent is still activating its children would make
    // the activation skip the next sibling.
    protected override void Start() => Attach();

    void Attach()
    {
        if (Target != null) return;
        var rig = GetComponentInParent<CharacterRig>();
        var bone = rig?.GetBoneTransform(Bone);
        if (bone == null) return;
        var local = Transform.LocalPosition;
        var rotation = Transform.LocalRotation;
        Transform.SetParent(bone, worldPositionStays: false);
        Transform.LocalPosition = local;
        Transform.LocalRotation = rotation;
        Target = bone;
    }
}
