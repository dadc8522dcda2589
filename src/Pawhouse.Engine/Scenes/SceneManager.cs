using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Loads scenes by name, single or additive, now or asynchronously; unloads them; keeps the
/// active scene and the scene of objects that survive loads. Every load sets the time scale back to 1.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>Objects that OnDestroy calls may create during one unload before it gives up, so a loop cannot hang it.</summary>
    const int MaxRootsMadeWhileUnloading = 10000;

    readonly World world;
    readonly List<Scene> loaded = new();
    readonly List<SceneLoadOperation> operations = new();
    readonly List<Scene> pendingUnloads = new();
    readonly List<string> history = new();
    Scene? active;
    Scene? persistent;
    Scene? scratch;

    internal SceneManager(World world) { this.world = world; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Names of every scene loaded so far, in order.</summary>
    public IReadOnlyList<string> History => history;

    public Scene? ActiveScene => active;

    /// <summary>Raised on the main thread after a scene has been activated.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised on the main thread when a background load fails on errors in its scene files.</summary>
    public event Action<string, SceneLoadException>? SceneLoadFailed;

    internal bool HasPendingUnloads => pendingUnloads.Count > 0;

    /// <summary>
    /// False (the default): the first frame after an asynchronous load is asked waits for its parse, so
    /// the load reaches 0.9, and activates, on a frame fixed by the request and not by thread timing; a
    /// headless run at a fixed frame time then repeats exactly. True (the window): the parse runs on the
    /// thread pool and the load moves on at the first frame after it ends, so drawing never stalls on it.
    /// </summary>
    public bool ParseInBackground { get; set; }

    /// <summary>Where objects created from code go: the active scene, else a scratch scene.</summary>
    internal Scene ActiveSceneForNewObjects => active ?? (scratch ??= CreateLiveScene("Untitled"));

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>An empty live scene created from code (tests, tools).</summary>
    public Scene CreateScene(string name) => CreateLiveScene(name);

    Scene CreateLiveScene(string name)
    {
        var s = new Scene(world, name, null) { IsLive = true, IsLoaded = true };
        loaded.Add(s);
        active ??= s;
        return s;
    }

    /// <summary>Loads at once (within this call); single mode unloads every other scene first.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var path = world.Content.ScenePath(name);
        var def = world.Content.GetSceneDefinition(name);
        if (mode == LoadSceneMode.Single) DropPendingLoads(operations.Count, name);
        return Activate(name, path, def, mode);
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        world.Content.ScenePath(name); // refuses unknown names now, not in the background
        var op = new SceneLoadOperation { SceneName = name, Mode = mode };
        var content = world.Content;
        op.Parse = Task.Run(() => content.GetSceneDefinition(name));
        operations.Add(op);
        return op;
    }

    /// <summary>Unloads by name; a scene that is not loaded completes at once.</summary>
    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new SceneLoadOperation { SceneName = name, IsUnload = true, Unloading = scene };
        if (scene == null) { op.Complete(); return op; }
        if (!pendingUnloads.Contains(scene)) pendingUnloads.Add(scene);
        operations.Add(op);
        return op;
    }

    /// <summary>A new instance of a template from content/templates, in the active scene or under a parent.</summary>
    public GameObject Instantiate(string template, Transform? parent = null)
        => SceneBuilder.Instantiate(world, parent?.GameObject.Scene ?? ActiveSceneForNewObjects, template, parent);

    /// <summary>A copy of a live object tree.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(world, original, parent, parent?.GameObject.Scene ?? ActiveSceneForNewObjects);

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        persistent ??= CreatePersistent();
        root.GameObject.MoveRootToScene(persistent);
    }

    Scene CreatePersistent()
    {
        var s = new Scene(world, PersistentSceneName, null) { IsLive = true, IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    internal void Poll()
    {
        // Loads land in the order they were asked for where it matters: nothing activates before an
        // earlier single load, which would unload it, and a single load drops the loads asked before it.
        bool singleAhead = false;
        for (int i = 0; i < operations.Count; i++)
        {
            var op = operations[i];
            if (op.IsUnload)
            {
                if (op.Unloading == null || !op.Unloading.IsLoaded) { operations.RemoveAt(i--); op.Complete(); }
                continue;
            }
            var parse = op.Parse!;
            // Waits without throwing: a failed parse is reported just below, like one that failed in the background.
            if (!parse.IsCompleted && !ParseInBackground) ((IAsyncResult)parse).AsyncWaitHandle.WaitOne();
            if (!parse.IsCompleted) { op.Progress = 0.45f; singleAhead |= op.Mode == LoadSceneMode.Single; continue; }
            if (parse.IsFaulted)
            {
                operations.RemoveAt(i--);
                var e = parse.Exception!.GetBaseException();
                op.Error = e.Message;
                ReportFailedLoad(op.SceneName, e, "loading");
                op.Complete();
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation || singleAhead) { singleAhead |= op.Mode == LoadSceneMode.Single; continue; }
            operations.RemoveAt(i--);
            if (op.Mode == LoadSceneMode.Single) i -= DropPendingLoads(i + 1, op.SceneName);
            try
            {
                op.Scene = Activate(op.SceneName, world.Content.ScenePath(op.SceneName), parse.Result, op.Mode);
            }
            catch (Exception e)
            {
                op.Error = e.Message;
                ReportFailedLoad(op.SceneName, e, "activating");
            }
            op.Complete();
        }
    }

    /// <summary>
    /// A scene file with errors is a data fault: its problems are logged as they are, without a stack
    /// trace, and <see cref="SceneLoadFailed"/> lets the program decide what a broken scene means.
    /// </summary>
    void ReportFailedLoad(string scene, Exception e, string stage)
    {
        if (e is SceneLoadException load)
        {
            Log.Error($"Scene \"{scene}\" failed to load:\n  {string.Join("\n  ", load.Errors.Take(SceneLoadException.MaxListed))}"
                + (load.Errors.Count > SceneLoadException.MaxListed ? $"\n  ... and {load.Errors.Count - SceneLoadException.MaxListed} more" : ""));
            SceneLoadFailed?.Invoke(scene, load);
        }
        else world.ReportException(e, stage + " scene \"" + scene + "\"");
    }

    /// <summary>Completes, without activating, the loads among the first <paramref name="count"/> operations; returns how many.</summary>
    int DropPendingLoads(int count, string replacedBy)
    {
        int dropped = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            var op = operations[i];
            if (op.IsUnload) continue;
            operations.RemoveAt(i);
            dropped++;
            op.Error = $"dropped: the single load of \"{replacedBy}\" replaced the scenes first";
            Log.Info($"Load of scene \"{op.SceneName}\" {op.Error}.");
            op.Complete();
        }
        return dropped;
    }

    Scene Activate(string name, string path, SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--)
                if (loaded[i] != persistent) UnloadNow(loaded[i]);
            world.Commit();
        }
        var scene = new Scene(world, name, path);
        try
        {
            SceneBuilder.Build(world, scene, def);
        }
        catch
        {
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--) world.DestroyNow(scene.RootObjects[i]);
            throw;
        }
        loaded.Add(scene);
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single || active == null || active == scratch) active = scene;
        world.Clock.ResetForSceneLoad();
        history.Add(name);
        Log.Info($"Scene \"{name}\" loaded ({mode}).");
        scene.IsLive = true;
        // A snapshot: creation hooks may move roots away (objects that survive loads) or add new ones.
        var roots = scene.RootObjects.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].destroyed) roots[i].RefreshActiveInHierarchy();
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    internal void CommitUnloads()
    {
        for (int i = 0; i < pendingUnloads.Count; i++) UnloadNow(pendingUnloads[i]);
        pendingUnloads.Clear();
    }

    void UnloadNow(Scene scene)
    {
        if (!loaded.Remove(scene)) return;
        // OnDestroy may create objects in this scene (it can still be the active one) or move roots out,
        // so drain the roots rather than walk a list that changes under the loop.
        var roots = scene.RootObjects;
        for (int budget = roots.Count + MaxRootsMadeWhileUnloading; roots.Count > 0; budget--)
        {
            if (budget == 0)
            {
                Log.Error($"Scene \"{scene.Name}\" kept making objects while it unloaded; {roots.Count} left behind.");
                break;
            }
            var root = roots[^1];
            if (root.destroyed) scene.RemoveRoot(root);
            else world.DestroyNow(root);
        }
        scene.IsLoaded = false;
        scene.IsLive = false;
        if (active == scene) active = loaded.Count > 0 ? FirstNonPersistent() : null;
        if (scratch == scene) scratch = null;
        world.NotifySceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }

    Scene? FirstNonPersistent()
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i] != persistent) return loaded[i];
        return null;
    }

    /// <summary>Object by path; "Scene:Root/Child" names the scene, else every loaded scene is searched.</summary>
    public GameObject? FindObject(string path, bool includeInactive)
    {
        int colon = path.IndexOf(':');
        if (colon >= 0)
        {
            var scene = GetSceneByName(path[..colon]);
            return scene?.Find(path[(colon + 1)..], includeInactive);
        }
        for (int i = 0; i < loaded.Count; i++)
        {
            var go = loaded[i].Find(path, includeInactive);
            if (go != null) return go;
        }
        return null;
    }

    internal void DestroyAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--) UnloadNow(loaded[i]);
        persistent = null;
        active = null;
    }
}
