using Pawhouse.Engine.Scenes;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>
/// An ads.json for a data folder where no network fills: runs about days and tasks meet no ad card,
/// under which game time would stand still (over a new scene too) until somebody closes it.
/// </summary>
static class NoAdFill
{
    public static void WriteTo(string dataDir)
    {
        var defaults = File.ReadAllText(Path.Combine(ContentLibrary.FindDefaultRoot()!, AdsKitSettingsFile.DefaultsPath));
        var ads = AdsKitSettingsFile.Parse("ads.json", defaults)!;
        ads.AppLovin.FillRate = 0;
        ads.LevelPlay.FillRate = 0;
        File.WriteAllText(Path.Combine(dataDir, "ads.json"), AdsKitSettingsFile.ToJson(ads));
    }
}
