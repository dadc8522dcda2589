using Pawhouse.Engine.Animation;

namespace Pawhouse.Game.Prank;

/// <summary>A prank the victim plays herself: one state of her animation controller.</summary>
public class AnimationPrank : PrankItem
{
    public const float CrossFadeSeconds = 0.1f;

    public string AnimationName = "";

    public override void Execute()
    {
        base.Execute();
        if (BreakIt) return;
        var animator = teacher?.m_Animator;
        if (animator != null && animator.HasController) animator.CrossFadeInFixedTime(AnimationName, CrossFadeSeconds);
    }
}
