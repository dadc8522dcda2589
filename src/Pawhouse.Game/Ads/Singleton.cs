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
    static T? instance;
    static readonly object Lock = new();
    static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warn("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // Creation is on the main thread; the lock only keeps a re-entrant first use from making two.
            lock (Lock)
            {
                if (instance == null)
                {
                    var world = World.Current;
                    if (world == null) return null;
                    var found = world.FindAll<T>(includeInactive: true);
                    if (found.Count > 1)
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    if (found.Count > 0)
                    {
                        instance = found[0];
                        Log.Debug("[Singleton] Using instance already created: " + instance.GameObject.Name);
                    }
                    else
                    {
                        var go = new GameObject("~" + typeof(T).Name);
                        instance = go.AddComponent<T>();
                        DontDestroyOnLoad(go);
                        Log.Debug("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + go.Name + "' was created with DontDestroyOnLoad.");
                    }
                }
                return instance;
            }
        }
    }

    /// <summary>True once the application has begun to quit.</summary>
    public static bool IsQuitting => applicationIsQuitting;

    protected override void OnApplicationQuit() => applicationIsQuitting = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the instance and the quit flag, for the next run in the same process.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        applicationIsQuitting = false;
    }
}
