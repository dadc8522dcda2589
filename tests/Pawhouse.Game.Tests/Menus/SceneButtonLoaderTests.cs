/*
 * Presses Play in the shipped main menu and steps the world until the chosen scene has replaced
 * it. The stored mode starts as Garden, so reading House back proves that the press wrote it.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Menus;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Menus;

/// <summary>The title screen's Play button, through the scene flow, in the shipped menu.</summary>
public class SceneButtonLoaderTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void PlayMode_StoresTheMode_ShowsTheMenuLoadingPanel_AndPressedAgainChangesNothing()
    {
        Progress.SetString("ModeName", "Garden");
        s.World.Scenes.LoadScene("MainMenu");
        s.World.Step(StoryWorld.Dt);
        var menu = GameObject.Find("Menu")!.GetComponent<SceneButtonLoader>()!;
        var panel = menu.Loading!;

        menu.PlayMode();
        Assert.Equal("House", Progress.GetString("ModeName"));
        Assert.True(panel.ActiveSelf);
        // With another mode set, a second press that was accepted would store Garden and load it.
        menu.Mode = "Garden";
        menu.PlayMode();
        Assert.Equal("House", Progress.GetString("ModeName"));

        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("House")));
        Assert.False(s.World.Scenes.IsLoaded("MainMenu"));
        Assert.False(s.World.Scenes.IsLoaded("Garden"));
    }
}
