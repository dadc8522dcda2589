using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Core;

/// <summary>
/// Adds the shared "Controller" scene on top of a mode's environment and starts the day once the pet
/// exists. <see cref="SceneSingleton{T}.Instance"/> is the registered loader; when none is registered,
/// the first found in the loaded scenes.
/// </summary>
[FindInLoadedScenes]
public sealed class EnvironmentSceneLoadManager : SceneSingleton<EnvironmentSceneLoadManager>
{
    public SceneLoadOperation? operation;
    /// <summary>Seconds the loading panel stays at least.</summary>
    public int LoadingTime = 5;
    public GameObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public ActivityManager? activityManager;

    /// <summary>Raised after the activities have been started; listeners belong to the current world's run.</summary>
    public static event Action? initi
    {
        add => World.Require().State<InitiListeners>().Raised += value;
        remove { if (World.Current is { } w) w.State<InitiListeners>().Raised -= value; }
    }

    sealed class InitiListeners
    {
        public Action? Raised;
    }

    readonly HashSet<string> started = new(StringComparer.Ordinal);

    protected override void Start() => Init();

    public void Init() => LoadScene(SceneNames.Controller);

    /// <summary>
    /// Adds a scene. A scene already loaded or on its way is not loaded again, so a second call
    /// for "Controller" cannot restart a day that is running.
    /// </summary>
    [Bindable]
    public void LoadScene(string str)
    {
        var world = World.Require();
        if (world.Scenes.IsLoaded(str) || !started.Add(str)) return;
        StartRoutine(LoadingRoutine(str));
    }

    IEnumerator<Wait> LoadingRoutine(string scene)
    {
        Time.TimeScale = 1f;
        Loading?.SetActive(true);
        var op = World.Require().Scenes.LoadSceneAsync(scene, LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        operation = op;
        yield return Wait.Seconds(LoadingTime);
        op.AllowSceneActivation = true;
        while (GameManager.Instance == null) yield return Wait.Frame;
        InitActivities();
        Loading?.SetActive(false);
    }

    [Bindable]
    public void InitActivities()
    {
        ActivityManager.Instance?.Init();
        World.Require().State<InitiListeners>().Raised?.Invoke();
    }
}
