namespace Pawhouse.Game.Ads.Settings;

/// <summary>The AppLovin key sets of the build and the key resource in use, both from "ads.json".</summary>
public static class SdkKeyManager
{
    /// <summary>The key sets, filled when first used.</summary>
    public static List<ApplovinSDKProperties> Sdk_Keys => AdsRunState.Current.SdkKeys ??= new List<ApplovinSDKProperties>(AdsKit.Settings.SdkKeys);

    /// <summary>The "ApplovinSdkKey" resource, loaded once a run.</summary>
    public static SdkKeyScriptable GetSdkObject() => AdsRunState.Current.SdkResource ??= new SdkKeyScriptable { ApplovinSdkKey = AdsKit.Settings.Ids.ApplovinSdkKey };

    /// <summary>The first key set whose account name or key equals the text exactly, or null.</summary>
    public static ApplovinSDKProperties? GetSDKProperty(string StringToMatch)
    {
        foreach (var k in Sdk_Keys)
            if (k.AccountName == StringToMatch || k.sdkKey == StringToMatch) return k;
        return null;
    }

    /// <summary>Drops the cached list so the next use takes the current settings.</summary>
    internal static void Reset()
    {
        AdsRunState.Current.SdkKeys = null;
        AdsRunState.Current.SdkResource = null;
    }
}
