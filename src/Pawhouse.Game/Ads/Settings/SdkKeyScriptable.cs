namespace Pawhouse.Game.Ads.Settings;

/// <summary>The "ApplovinSdkKey" resource: the one AppLovin SDK key the build uses.</summary>
public sealed class SdkKeyScriptable
{
    public string ApplovinSdkKey = "";
}
