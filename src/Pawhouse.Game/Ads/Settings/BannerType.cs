/*
 * Names the banner layouts that Adds.Banner selects from, initially None.
 */
namespace Pawhouse.Game.Ads.Settings;

/// <summary>Banner layout.</summary>
public enum BannerType
{
    TopBanner = 0,
    SmartBanner = 1,
    None = 2,
}
