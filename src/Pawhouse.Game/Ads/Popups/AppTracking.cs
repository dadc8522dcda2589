using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>App-tracking consent: the desktop build, like the Android one, has none to ask for.</summary>
public sealed class AppTracking : SceneSingleton<AppTracking>
{
    public float DelayInTracking = 9f;
    public bool Manual;

    public void ShowTracking() { }
}
