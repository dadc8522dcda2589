namespace Pawhouse.Game.Ads.InHouse;

/// <summary>Kinds of in-house placement; the name is used in file names and analytics events.</summary>
public enum InHouse
{
    TopBanner = 0,
    SmartBanner = 1,
    Icon = 2,
    Big = 3,
    Native = 4,
    InhouseAd = 5,
    AppOpen = 6,
    LevelAd = 7,
}
