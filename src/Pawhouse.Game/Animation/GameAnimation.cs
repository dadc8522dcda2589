using Pawhouse.Engine.Animation;
using Pawhouse.Game.Characters;

namespace Pawhouse.Game.Animation;

/// <summary>The game's animation data for the engine: its skeletons' joint names and its clips.</summary>
public static class GameAnimation
{
    static readonly object gate = new();
    static bool registered;

    /// <summary>Registers the human and pet joints and every clip the controllers in content/animation name.</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            // Rigs find joints by registered name, so the skeletons must be known before any rig binds.
            foreach (var n in Enum.GetNames<HumanBone>()) JointId.Of(n);
            foreach (var n in Enum.GetNames<PetBone>()) JointId.Of(n);
            foreach (var c in HumanClips.Create()) AnimationClips.Register(c);
            foreach (var c in PetClips.Create()) AnimationClips.Register(c);
            foreach (var c in PropClips.Create()) AnimationClips.Register(c);
            foreach (var c in PrankClips.Create()) AnimationClips.Register(c);
            StateBehaviourTypes.Register(typeof(Prank.m_AnimatorSetBool));
            registered = true;
        }
    }
}
