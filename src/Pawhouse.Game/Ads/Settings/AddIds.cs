namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// The ad ids and keys in force. They start from the build's values in "ads.json" (see
/// <see cref="AdsKitSettings"/>), and the remote descriptor may replace the unit ids and the
/// LevelPlay key for the rest of the run. None of them is ever written to the log.
/// </summary>
public static class AddIds
{
    public static string AppLovinInterstitialId = "";
    public static string AppLovinRVId = "";
    public static string AppLovinBannerId = "";
    public static string AppLovinBanner2Id = "";
    public static string AppLovinNativeBannerId = "";
    public static string LevelPlayAppkey = "";
    public static string JsonLink = "";
    public static string TenjinSdkId = "";
    public static string AppName = "";
    public static string Package = "";
    public static string Version = "";
    public static string Bundle = "";
    /// <summary>Always empty: the signing password is given to the packaging step by its signer and never shipped.</summary>
    public static readonly string KeyPass = "";
    public static string KeyPath = "";
    public static string AppleAppID = "";

    /// <summary>Takes the build's values; called when the kit starts and by tests.</summary>
    public static void Use(AdsKitSettings settings)
    {
        var ids = settings.Ids;
        AppLovinInterstitialId = ids.AppLovinInterstitialId;
        AppLovinRVId = ids.AppLovinRVId;
        AppLovinBannerId = ids.AppLovinBannerId;
        AppLovinBanner2Id = ids.AppLovinBanner2Id;
        AppLovinNativeBannerId = ids.AppLovinNativeBannerId;
        LevelPlayAppkey = ids.LevelPlayAppkey;
        JsonLink = settings.JsonLink;
        TenjinSdkId = ids.TenjinSdkId;
        AppName = ids.AppName;
        Package = ids.Package;
        Version = ids.Version;
        Bundle = ids.Bundle;
        KeyPath = ids.KeyPath;
        AppleAppID = ids.AppleAppID;
    }
}
