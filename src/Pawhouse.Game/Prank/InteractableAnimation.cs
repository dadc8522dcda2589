using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Prank;

/// <summary>A device that plays its own animation when tapped and makes the victim react on its cue.</summary>
public class InteractableAnimation : InteractableObject
{
    /// <summary>Cross-fades as fractions of the target state's length, and in seconds for the device's own.</summary>
    public const float IdleFade = 0.05f, ReactionFade = 0.11f, OwnFadeSeconds = 0.1f;

    public string ObjectReaction = "Shoot";
    public string CharacterReaction = "Shock";

    public override void Reaction()
    {
        base.Reaction();
        teacher?.m_Animator?.CrossFade(Teacher.IdleState, IdleFade);
        if (m_Animator != null && m_Animator.HasController) m_Animator.CrossFadeInFixedTime(ObjectReaction, OwnFadeSeconds);
    }

    /// <summary>Animation event of the device's reaction: the victim's reaction.</summary>
    [Bindable]
    public void CharacterReactionEvent() => teacher?.m_Animator?.CrossFade(CharacterReaction, ReactionFade);
}
