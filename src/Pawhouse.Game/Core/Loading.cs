using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Core;

/// <summary>The prank mode's small scene loader: its panel, then a plain load through the scene flow replacing every scene.</summary>
public sealed class Loading : Component
{
    public GameObject? LoadingUI;
    public Slider? LoadingSlider;
    public Text? LoadingText;

    SceneFlowLoad? load;

    /// <summary>The engine's load under way, once it has started.</summary>
    public SceneLoadOperation? operation => load?.Operation;

    [Bindable]
    public void LoadScene(string str)
        => load = SceneFlow.For(World.Require()).LoadScene(str, new LoadingPanel(LoadingUI, LoadingSlider, LoadingText));
}
