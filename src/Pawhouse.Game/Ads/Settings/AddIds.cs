namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// The ad ids and keys in force. They start from the build's values in "ads.json" (see
/// <see cref="AdsKitSettings"/>), and the remote descriptor may replace the unit ids and the
/// LevelPlay key for the rest of the run. None of them is ever written to the log.
/// </summary>
public static class AddIds
{
    public static string AppLovinInterstitialId { get => S.AppLovinInterstitialId; set => S.AppLovinInterstitialId = value ?? ""; }
    public static string AppLovinRVId { get => S.AppLovinRVId; set => S.AppLovinRVId = value ?? ""; }
    public static string AppLovinBannerId { get => S.AppLovinBannerId; set => S.AppLovinBannerId = value ?? ""; }
    public static string AppLovinBanner2Id { get => S.AppLovinBanner2Id; set => S.AppLovinBanner2Id = value ?? ""; }
    public static string AppLovinNativeBannerId { get => S.AppLovinNativeBannerId; set => S.AppLovinNativeBannerId = value ?? ""; }
    public static string LevelPlayAppkey { get => S.LevelPlayAppkey; set => S.LevelPlayAppkey = value ?? ""; }
    public static string JsonLink { get => S.JsonLink; set => S.JsonLink = value ?? ""; }
    public static string TenjinSdkId { get => S.TenjinSdkId; set => S.TenjinSdkId = value ?? ""; }
    public static string AppName { get => S.AppName; set => S.AppName = value ?? ""; }
    public static string Package { get => S.Package; set => S.Package = value ?? ""; }
    public static string Version { get => S.Version; set => S.Version = value ?? ""; }
    public static string Bundle { get => S.Bundle; set => S.Bundle = value ?? ""; }
    /// <summary>Always empty: the signing password is given to the packaging step by its signer and never shipped.</summary>
    public static readonly string KeyPass = "";
    public static string KeyPath { get => S.KeyPath; set => S.KeyPath = value ?? ""; }
    public static string AppleAppID { get => S.AppleAppID; set => S.AppleAppID = value ?? ""; }

    static AdsRunState S => AdsRunState.Current;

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
