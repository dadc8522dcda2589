using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.InHouse;

/// <summary>
/// One in-house cross-promotion placement. What the ads kit needs of it today: show and hide its
/// promotion window and say whether it is showing. Downloading and rotating the promoted apps
/// belong to the in-house ads, which build on this placement.
/// </summary>
public sealed class CrossPromoController : Component
{
    public bool ShowAdOnStart;
    public float RefreshTime = 5f;
    public string DescriptorUrl = "";
    public bool LogOn;
    /// <summary>The visible ad; active while shown.</summary>
    public GameObject? PromoWindow;
    public InHouse inHouse = InHouse.TopBanner;
    public string GAString = "";

    public bool IsShowing { get; private set; }

    protected override void Start() => PromoWindow?.SetActive(false);

    /// <summary>Starts showing; nothing when ads or in-house ads are switched off.</summary>
    public void ShowAd()
    {
        var facade = AddsCalling.Instance;
        if (facade != null && (facade.AdsDisabled() || facade.InhouseDisabled())) return;
        PromoWindow?.SetActive(true);
        IsShowing = true;
    }

    public void HideInhouseAd()
    {
        PromoWindow?.SetActive(false);
        IsShowing = false;
    }
}
