namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// The built-in identifiers, as the build is configured. They are values of the build, not of the
/// code, and are never written to the log. The signing password is not among them: the signer
/// gives it to the packaging step, and nothing at run time needs it.
/// </summary>
public sealed class AdIdSettings
{
    public string AppLovinInterstitialId { get; set; } = "";
    public string AppLovinRVId { get; set; } = "";
    public string AppLovinBannerId { get; set; } = "";
    public string AppLovinBanner2Id { get; set; } = "";
    public string AppLovinNativeBannerId { get; set; } = "";
    public string LevelPlayAppkey { get; set; } = "";
    public string TenjinSdkId { get; set; } = "";
    /// <summary>The AppLovin SDK key in use (the "ApplovinSdkKey" resource of the build).</summary>
    public string ApplovinSdkKey { get; set; } = "";
    public string AppName { get; set; } = "";
    /// <summary>The app's package identifier; the store links are built from it.</summary>
    public string Package { get; set; } = "";
    public string Version { get; set; } = "";
    public string Bundle { get; set; } = "";
    public string KeyPath { get; set; } = "";
    public string AppleAppID { get; set; } = "";
}
