namespace Pawhouse.Game.Ads.Sdk;

/// <summary>The callbacks a network raises; each network raises the ones its managers list.</summary>
public enum AdEventKind : byte
{
    InitCompleted,
    ImpressionDataReady,
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    Hidden,
    RevenuePaid,
    RewardReceived,
    Expanded,
    Collapsed,
    Available,
    Unavailable,
    ScreenPresented,
    ScreenDismissed,
    LeftApplication,
}
