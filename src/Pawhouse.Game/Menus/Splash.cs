using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>The first scene's one job: the main menu, behind the kit's loading screen.</summary>
public sealed class Splash : Component
{
    protected override void Start()
    {
        var kit = Ads.KyLoading.Instance;
        if (kit != null) kit.SplashLoad(SceneNames.MainMenu);
        else MenuLoads.Held(SceneNames.MainMenu, -1);
    }
}
