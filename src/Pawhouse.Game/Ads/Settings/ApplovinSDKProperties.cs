namespace Pawhouse.Game.Ads.Settings;

/// <summary>One AppLovin account and its SDK key.</summary>
public sealed class ApplovinSDKProperties
{
    public string AccountName { get; set; } = "";
    public string sdkKey { get; set; } = "";
}
