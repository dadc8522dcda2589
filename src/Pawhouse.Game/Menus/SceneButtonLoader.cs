using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>A menu button's way into the story: stores the mode and loads its scene through the scene flow.</summary>
public sealed class SceneButtonLoader : Component
{
    public string Mode = SceneNames.House;
    /// <summary>The menu's loading panel, shown until the next scene replaces the menu.</summary>
    public GameObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;

    [Bindable]
    public void PlayMode()
    {
        var flow = SceneFlow.For(World.Require());
        // A second press while the mode loads must not store a mode the load is not going to.
        if (flow.IsChangingScenes) return;
        Progress.SetString(Keys.ModeName, Mode);
        Load(Mode);
    }

    [Bindable]
    public void Load(string scene) => SceneFlow.For(World.Require()).LoadScene(scene, new LoadingPanel(Loading, LoadingSlider, LoadingText));
}
