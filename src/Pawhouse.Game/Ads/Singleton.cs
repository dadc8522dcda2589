using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads;

/// <summary>
/// A component that exists once per run, made on first use: the first <see cref="Instance"/> takes
/// the one in the loaded scenes, or creates an object "~TypeName" kept across scene loads. Once
/// the application quits it answers null, so late callers during shutdown do not bring it back.
/// A duplicate being destroyed does not count as quitting.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Per run: the cached instance and the quit flag live in the world, the creation lock with the type.
    sealed class RunState
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }

    static readonly object Lock = new();

    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var run = world.State<RunState>();
            if (run.ApplicationIsQuitting)
            {
                Log.Warn("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // Creation is on the main thread; the lock only keeps a re-entrant first use from making two.
            lock (Lock)
            {
                if (run.Instance == null)
                {
                    var found = world.FindAll<T>(includeInactive: true);
                    if (found.Count > 1)
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    if (found.Count > 0)
                    {
                        run.Instance = found[0];
                        Log.Debug("[Singleton] Using instance already created: " + run.Instance.GameObject.Name);
                    }
                    else
                    {
                        var go = new GameObject("~" + typeof(T).Name);
                        run.Instance = go.AddComponent<T>();
                        DontDestroyOnLoad(go);
                        Log.Debug("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + go.Name + "' was created with DontDestroyOnLoad.");
                    }
                }
                return run.Instance;
            }
        }
    }

    /// <summary>True once the application has begun to quit.</summary>
    public static bool IsQuitting => World.Current?.State<RunState>().ApplicationIsQuitting ?? false;

    protected override void OnApplicationQuit()
    {
        if (GameObject.World is { } world) world.State<RunState>().ApplicationIsQuitting = true;
    }

    protected override void OnDestroy()
    {
        if (GameObject.World is not { } world) return;
        var run = world.State<RunState>();
        if (ReferenceEquals(run.Instance, this)) run.Instance = null;
    }
}
