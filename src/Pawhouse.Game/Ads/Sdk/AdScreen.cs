using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>
/// Where the simulated networks draw: one canvas above the game for banners and medium
/// rectangles (cards bring their own, higher canvas), kept across scene loads, and the count of
/// full-screen cards up, so a second one is refused while one is showing.
/// </summary>
public sealed class AdScreen : IWorldSystem
{
    /// <summary>Draw order of the banners: above the HUD (10) and the scenes' own canvases.</summary>
    public const int BannerSortOrder = 900;

    readonly World world;
    GameObject? bannerRoot;

    AdScreen(World world) { this.world = world; }

    public static AdScreen For(World world) => world.GetSystem<AdScreen>() ?? world.AddSystem(new AdScreen(world));

    /// <summary>Full-screen cards on screen now.</summary>
    public int OpenCards { get; internal set; }

    /// <summary>The canvas banners are placed under, made on first use.</summary>
    public Transform BannerRoot
    {
        get
        {
            if (bannerRoot == null)
            {
                bannerRoot = new GameObject("AdBanners") { Layer = 5 };
                var rect = bannerRoot.AddComponent<RectTransform>();
                rect.Stretch();
                var canvas = bannerRoot.AddComponent<Canvas>();
                canvas.SortOrder = BannerSortOrder;
                Component.DontDestroyOnLoad(bannerRoot);
            }
            return bannerRoot.Transform;
        }
    }

    public World World => world;
}
