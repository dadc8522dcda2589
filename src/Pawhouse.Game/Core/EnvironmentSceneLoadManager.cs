using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Core;

/// <summary>
/// Adds the shared "Controller" scene on top of a mode's environment through the scene flow, behind
/// the environment's loading panel for at least <see cref="LoadingTime"/> seconds, and starts the day
/// once the pet's manager exists. <see cref="SceneSingleton{T}.Instance"/> is the registered loader;
/// when none is registered, the first found in the loaded scenes.
/// </summary>
[FindInLoadedScenes]
public sealed class EnvironmentSceneLoadManager : SceneSingleton<EnvironmentSceneLoadManager>
{
    /// <summary>The engine's load of the scene being added last.</summary>
    public SceneLoadOperation? operation => current?.Operation;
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

    /// <summary>Scenes on their way in; a scene leaves the set when its load ends, so an unloaded scene can come back.</summary>
    readonly HashSet<string> adding = new(StringComparer.Ordinal);
    SceneFlowLoad? current;
    bool dayStarted;

    protected override void Start() => Init();

    public void Init() => LoadScene(SceneNames.Controller);

    /// <summary>
    /// Adds a scene on top of the environment behind the loading panel. The first one in starts the
    /// day once the pet's manager exists; scenes added while the day runs leave it running. A scene
    /// already loaded or on its way is not asked for again; one that was unloaded can be added again.
    /// </summary>
    [Bindable]
    public void LoadScene(string str)
    {
        var world = World.Require();
        if (world.Scenes.IsLoaded(str) || adding.Contains(str))
        {
            Log.Info($"Scene \"{str}\" is already loaded or on its way; not adding it again.");
            return;
        }
        var load = SceneFlow.For(world).Load(new SceneRequest(str, LoadSceneMode.Additive)
        {
            Screen = new LoadingPanel(Loading, LoadingSlider, LoadingText),
            MinimumSeconds = LoadingTime,
            ReadyWhen = PetManagerExists,
        });
        if (load.IsDone) return;
        adding.Add(str);
        current = load;
        load.Finished += Added;
    }

    static readonly Func<bool> PetManagerExists = static () => GameManager.Instance != null;

    void Added(SceneFlowLoad load)
    {
        adding.Remove(load.Scene);
        if (!load.Succeeded || !IsAlive) return;
        if (dayStarted)
        {
            Log.Info($"Scene \"{load.Scene}\" was added while the day runs; the day goes on.");
            return;
        }
        dayStarted = true;
        InitActivities();
    }

    [Bindable]
    public void InitActivities()
    {
        ActivityManager.Instance?.Init();
        World.Require().State<InitiListeners>().Raised?.Invoke();
    }
}
