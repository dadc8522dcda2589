using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.InHouse;

/// <summary>The well-known in-house placements, which the facade shows and hides by slot. An empty slot does nothing.</summary>
public sealed class IH_AdsManager : SceneSingleton<IH_AdsManager>
{
    public CrossPromoController? Big;
    public CrossPromoController? InHouseAd;
    public CrossPromoController? TopBanner;
    public CrossPromoController? SmartBanner;
    public CrossPromoController? Native;

    public void ShowInHouseAd(CrossPromoController? crossPromo)
    {
        if (crossPromo != null) crossPromo.ShowAd();
    }

    public void HideInHouseAd(CrossPromoController? crossPromo)
    {
        if (crossPromo != null) crossPromo.HideInhouseAd();
    }

    /// <summary>Whether a slot is showing; an empty slot is not.</summary>
    public static bool IsShowing(CrossPromoController? crossPromo) => crossPromo != null && crossPromo.IsShowing;
}
