namespace Pawhouse.Game.Presentation;

/// <summary>How a <see cref="PanelPopper"/> enters. The numbers are stored in scene files; never renumber.</summary>
public enum TweenType
{
    ScalePop = 0,
    SlideFromTop = 1,
    SlideFromBottom = 2,
    FadeOnly = 3,
    SlideFromLeft = 4,
    SlideFromRight = 5,
    ZoomShake = 6,
    FlashPop = 7,
}
