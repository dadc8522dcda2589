using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads;

/// <summary>
/// The store addresses the kit opens: a constant store page with the app's package id as its
/// query value. A package id of the wrong form opens nothing, so no other address can be built.
/// </summary>
public static class StoreLinks
{
    public const string PlayDetails = "https://play.google.com/store/apps/details?id=";
    public const string AmazonDetails = "amzn://apps/android?p=";

    /// <summary>The store's details page of a package, or null when the id is not a package id.</summary>
    public static string? Details(string package, bool amazon = false)
    {
        if (!AdIdForm.IsPackage(package)) return null;
        return (amazon ? AmazonDetails : PlayDetails) + package;
    }

    /// <summary>Opens the details page of this app, if its package id is set.</summary>
    public static bool OpenThisApp(bool amazon = false)
    {
        var url = Details(AddIds.Package, amazon);
        if (url == null) { Log.Warn("No package id in the ad settings; the store page is not opened."); return false; }
        KyPlatform.OpenURL(url);
        return true;
    }
}
