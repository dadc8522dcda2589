using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Core;

/// <summary>The prank mode's small scene loader: a panel, then a plain load replacing every scene.</summary>
public sealed class Loading : Component
{
    public GameObject? LoadingUI;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public SceneLoadOperation? operation;

    [Bindable]
    public void LoadScene(string str) => StartRoutine(Load(str));

    IEnumerator<Wait> Load(string scene)
    {
        Time.TimeScale = 1f;
        LoadingUI?.SetActive(true);
        operation = World.Require().Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        while (!operation.IsDone) yield return Wait.Frame;
    }
}
