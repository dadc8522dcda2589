using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Core;

/// <summary>Adds the shared "Controller" scene on top of a mode's environment and starts the day once the pet exists.</summary>
public sealed class EnvironmentSceneLoadManager : Component
{
    static EnvironmentSceneLoadManager? instance;

    public SceneLoadOperation? operation;
    /// <summary>Seconds the loading panel stays at least.</summary>
    public int LoadingTime = 5;
    public GameObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public ActivityManager? activityManager;

    /// <summary>Raised after the activities have been started.</summary>
    public static event Action? initi;

    readonly HashSet<string> started = new(StringComparer.Ordinal);

    public static EnvironmentSceneLoadManager? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive) instance = null;
            return instance ??= World.Current?.FindFirst<EnvironmentSceneLoadManager>(includeInactive: true);
        }
    }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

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
        initi?.Invoke();
    }
}
