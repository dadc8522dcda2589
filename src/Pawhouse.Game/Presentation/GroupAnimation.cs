namespace Pawhouse.Game.Presentation;

/// <summary>What a <see cref="TweenGroupAnimation"/> plays on each child. Stored in scene files by number.</summary>
public enum GroupAnimation
{
    None = 0,
    Scale = 1,
    FadeIn = 2,
    FadeOut = 3,
}
