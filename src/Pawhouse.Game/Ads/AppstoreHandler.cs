using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>The store-and-orientation service the mediation managers touch after an ad; made on first use.</summary>
public sealed class AppstoreHandler : Singleton<AppstoreHandler>
{
    /// <summary>Landscape-left: the desktop window is always landscape, so there is nothing to turn.</summary>
    public void ResetTheScreen() { }

    public void ResetBannerAndOrientation() { }

    /// <summary>Makes sure the handler exists (the managers do after every full-screen ad and click).</summary>
    public static void Touch() => _ = Instance;

    public void appstoreClosed() => Log.Info("AppstoreHandler:: Appstore closed.");
}
