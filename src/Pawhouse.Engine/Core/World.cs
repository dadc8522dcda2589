using System.Diagnostics;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Core;

/// <summary>
/// The running game: loaded scenes, the clock, routines, engine systems and the frame loop, and
/// everything else one run owns (see World.Services.cs). Hosts and tests create it and dispose it.
/// </summary>
/// <remarks>
/// Frame order (<see cref="Tick"/> then <see cref="EndFrame"/>):
/// scene loads are polled, pending Start calls run, zero or more physics steps run
/// (FixedUpdate, then the physics systems), PreUpdate systems, Update, routines, PostUpdate systems,
/// LateUpdate, PostLateUpdate systems, then the commit point; the host draws; end-of-frame routines
/// run and a second commit follows. Objects destroyed or components enabled during the frame join or
/// leave the call lists only at a commit point, so every list is stable while it is walked.
/// </remarks>
public sealed partial class World : IDisposable
{
    const int UpdateList = 0, LateList = 1, FixedList = 2;

    readonly CallList[] lists = { new(UpdateList), new(LateList), new(FixedList) };
    readonly List<Component> startQueue = new();
    readonly List<Component> startRunning = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(EngineObject target, double at)> delayedDestroys = new();
    readonly List<IWorldSystem> systems = new();
    // GetSystem<T> answers from here once it has looked; adding a system forgets every answer.
    readonly TypeTable systemLookups = new();
    // Phases walk this copy: a system added from inside a phase (lazily, by the first object that needs it)
    // would otherwise shift the sorted list under the loop and make another system run twice.
    IWorldSystem[] systemsInOrder = Array.Empty<IWorldSystem>();
    bool disposed;
    // A load made from inside a hook commits while a call list is being walked; the lists must wait.
    int walking;

    public World(ContentLibrary? content = null)
    {
        if (Current != null)
            throw new InvalidOperationException("Another world is current here; dispose it first.");
        current.Value = this;
        Content = content ?? ContentLibrary.Empty;
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        onLogWritten = CountLogLine;
        Log.Written += onLogWritten;
    }

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public ContentLibrary Content { get; }
    public int ExceptionCount { get; private set; }

    /// <summary>Raised once per caught exception, after it was logged.</summary>
    public event Action<Exception>? ExceptionCaught;

    /// <summary>Bumped when sibling order changes anywhere, so the UI can re-sort its draw order.</summary>
    public int HierarchyVersion { get; private set; }

    public IReadOnlyList<IWorldSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        systemsInOrder = systems.ToArray();
        systemLookups.Clear();
        return system;
    }

    /// <summary>The first system of the type (in run order), or null; called every frame, so answered from a table.</summary>
    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        int slot = TypeSlot<T>.Index;
        if (systemLookups.Get(slot) is T known) return known;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) { systemLookups.Set(slot, t); return t; }
        return null;
    }

    /// <summary>Told how long each part of every frame took; null (the default) measures nothing.</summary>
    public IFrameProfiler? Profiler { get; set; }

    long Mark() => Profiler != null ? Stopwatch.GetTimestamp() : 0;

    void Measured(FramePart part, long since)
    {
        var profiler = Profiler;
        if (profiler != null) profiler.Measured(part, null, Stopwatch.GetTimestamp() - since);
    }

    /// <summary>Runs one frame up to the commit point; the host then draws and calls <see cref="EndFrame"/>.</summary>
    public void Tick(float rawDelta)
    {
        Clock.BeginFrame(rawDelta);
        long t = Mark();
        Scenes.Poll();
        RunDelayedDestroys();
        Commit();
        Measured(FramePart.SceneLoads, t);
        t = Mark();
        RunStarts();
        Measured(FramePart.Starts, t);

        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                t = Mark();
                Walk(lists[FixedList]);
                Measured(FramePart.FixedUpdate, t);
                var stepping = systemsInOrder;
                for (int i = 0; i < stepping.Length; i++) Guard(stepping[i], Clock.FixedDeltaTime);
                t = Mark();
                Routines.ResumeFixed();
                Measured(FramePart.Routines, t);
            }
            finally { Clock.InFixedStep = false; }
            t = Mark();
            Commit();
            Measured(FramePart.Commit, t);
        }

        var phase = systemsInOrder;
        for (int i = 0; i < phase.Length; i++) GuardPhase(phase[i], 0);
        t = Mark();
        RunStarts();
        Measured(FramePart.Starts, t);
        t = Mark();
        Walk(lists[UpdateList]);
        Measured(FramePart.Update, t);
        t = Mark();
        Routines.ResumeFrame();
        Measured(FramePart.Routines, t);
        phase = systemsInOrder;
        for (int i = 0; i < phase.Length; i++) GuardPhase(phase[i], 1);
        t = Mark();
        Walk(lists[LateList]);
        Measured(FramePart.LateUpdate, t);
        phase = systemsInOrder;
        for (int i = 0; i < phase.Length; i++) GuardPhase(phase[i], 2);
        t = Mark();
        Commit();
        Measured(FramePart.Commit, t);
    }

    public void EndFrame()
    {
        long t = Mark();
        Routines.ResumeEndOfFrame();
        Measured(FramePart.Routines, t);
        t = Mark();
        Commit();
        Measured(FramePart.Commit, t);
    }

    /// <summary>Tick and EndFrame in one, for hosts that draw nothing.</summary>
    public void Step(float rawDelta)
    {
        Tick(rawDelta);
        EndFrame();
    }

    // ---- structural changes -------------------------------------------------------------------

    /// <summary>Destroys at the next commit point (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(EngineObject? target, float delay = 0)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0) { delayedDestroys.Add((target, Clock.GameTime + delay)); return; }
        switch (target)
        {
            case GameObject go when !go.pendingDestroy:
                go.pendingDestroy = true;
                destroyQueue.Add(go);
                break;
            case Component c when !c.pendingDestroy:
                c.pendingDestroy = true;
                componentDestroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Destroys at once; the scene manager uses it for unloads at a commit point.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) DeactivateHierarchy(go);
        DestroyRecursive(go);
        go.Transform.DetachForDestroy();
        go.Scene.RemoveRoot(go);
    }

    void DestroyRecursive(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyRecursive(t.GetChild(i).GameObject);
        for (int i = 0; i < go.components.Count; i++) DestroyComponentState(go.components[i]);
        go.destroyed = true;
        go.activeInHierarchy = false;
    }

    void DestroyComponentState(Component c)
    {
        if (c.destroyed) return;
        if (c.live) DisableComponent(c);
        c.lifeEpoch++;
        if (c.awoken) Call(c, Hook.OnDestroy);
        c.destroyed = true;
        for (int i = 0; i < 3; i++) c.slots[i].Wanted = false;
    }

    internal void Commit()
    {
        // Destroys can cascade (OnDestroy destroying other objects), so drain until quiet.
        for (int guard = 0; guard < 64 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0 || Scenes.HasPendingUnloads); guard++)
        {
            Scenes.CommitUnloads();
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                DestroyComponentState(c);
                c.owner.components.Remove(c);
            }
            componentDestroyQueue.Clear();
        }
        if (walking > 0) return;
        for (int i = 0; i < lists.Length; i++) lists[i].Commit();
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (target.destroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (Clock.GameTime >= at) { delayedDestroys.RemoveAt(i); Destroy(target); }
        }
    }

    // ---- activation ---------------------------------------------------------------------------

    internal void ActivateHierarchy(GameObject go)
    {
        go.activeInHierarchy = true;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.destroyed) continue;
            ActivateComponent(c);
            if (!go.activeInHierarchy) return;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.activeSelf && !child.activeInHierarchy && !child.destroyed) ActivateHierarchy(child);
            if (!go.activeInHierarchy) return;
            // A child that moved itself elsewhere while waking (onto a character's bone, say) left its
            // place to the next sibling, which must not be skipped.
            if (i < t.ChildCount && !ReferenceEquals(t.GetChild(i).GameObject, child)) i--;
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, Hook.Awake);
            if (!c.owner.activeInHierarchy || c.destroyed) return;
        }
        if (c.Enabled && !c.live) EnableComponent(c);
    }

    internal void DeactivateHierarchy(GameObject go)
    {
        go.activeInHierarchy = false;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            c.lifeEpoch++;
            if (c.live) DisableComponent(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.activeInHierarchy) DeactivateHierarchy(child);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.destroyed || !c.owner.activeInHierarchy || !c.awoken) return;
        if (c.Enabled && !c.live) EnableComponent(c);
        else if (!c.Enabled && c.live) DisableComponent(c);
    }

    void EnableComponent(Component c)
    {
        c.live = true;
        if ((c.hooks & ComponentHooks.Update) != 0) lists[UpdateList].Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lists[LateList].Add(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) lists[FixedList].Add(c);
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        Call(c, Hook.OnEnable);
    }

    void DisableComponent(Component c)
    {
        c.live = false;
        for (int i = 0; i < 3; i++) c.slots[i].Wanted = false;
        Call(c, Hook.OnDisable);
    }

    void RunStarts()
    {
        for (int guard = 0; guard < 16 && startQueue.Count > 0; guard++)
        {
            startRunning.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startRunning.Count; i++)
            {
                var c = startRunning[i];
                c.startQueued = false;
                if (c.destroyed || c.started || !c.live || IsPendingDestroy(c)) continue;
                c.started = true;
                Call(c, Hook.Start);
            }
            startRunning.Clear();
        }
    }

    /// <summary>Destroyed at the coming commit point (its own Destroy, its object's or an ancestor's).</summary>
    static bool IsPendingDestroy(Component c)
    {
        if (c.pendingDestroy) return true;
        for (var t = c.owner.Transform; t != null; t = t.Parent)
            if (t.GameObject.pendingDestroy) return true;
        return false;
    }

    void Walk(CallList list)
    {
        var items = list.Items;
        int slot = list.Slot;
        walking++;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (!c.slots[slot].Wanted || !c.started) continue;
                Call(c, slot == UpdateList ? Hook.Update : slot == LateList ? Hook.LateUpdate : Hook.FixedUpdate);
            }
        }
        finally { walking--; }
    }

    // ---- searching ----------------------------------------------------------------------------

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
            for (int i = 0; i < scene.RootObjects.Count; i++)
            {
                var found = FindTag(scene.RootObjects[i], tag);
                if (found != null) return found;
            }
        return null;
    }

    static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Tag == tag) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindTag(t.GetChild(i).GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First component of the type in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            for (int i = 0; i < scene.RootObjects.Count; i++)
            {
                var c = scene.RootObjects[i].GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            for (int i = 0; i < scene.RootObjects.Count; i++)
                scene.RootObjects[i].GetComponentsInChildren(includeInactive, results);
        return results;
    }

    // ---- application events -------------------------------------------------------------------

    public void BroadcastPause(bool paused)
    {
        foreach (var c in AllLiveComponents()) Call(c, paused ? Hook.PauseOn : Hook.PauseOff);
    }

    public void BroadcastQuit()
    {
        foreach (var c in AllLiveComponents()) Call(c, Hook.Quit);
    }

    List<Component> AllLiveComponents()
    {
        var all = FindAll<Component>();
        all.RemoveAll(static c => !c.live);
        return all;
    }

    // ---- calls with exception isolation -------------------------------------------------------

    internal enum Hook { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy, PauseOn, PauseOff, Quit }

    internal void Call(Component c, Hook hook)
    {
        try
        {
            c.InvokeHook(hook);
        }
        catch (Exception e)
        {
            ReportException(e, HookName(hook) + " of " + c);
        }
    }

    /// <summary>Runs a callback from engine code (contacts, UI, events) with the same isolation.</summary>
    public void Guarded(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { ReportException(e, where); }
    }

    static string HookName(Hook h) => h.ToString();

    void Guard(IWorldSystem s, float dt)
    {
        long t = Mark();
        try { s.PhysicsStep(dt); }
        catch (Exception e) { ReportException(e, "physics step of " + s.GetType().Name); }
        Profiler?.Measured(FramePart.System, s, Stopwatch.GetTimestamp() - t);
    }

    void GuardPhase(IWorldSystem s, int phase)
    {
        long t = Mark();
        try
        {
            if (phase == 0) s.PreUpdate();
            else if (phase == 1) s.PostUpdate();
            else s.PostLateUpdate();
        }
        catch (Exception e) { ReportException(e, s.GetType().Name); }
        Profiler?.Measured(FramePart.System, s, Stopwatch.GetTimestamp() - t);
    }

    public void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        Log.Exception(e, where);
        ExceptionCaught?.Invoke(e);
    }

    internal void NotifyHierarchyChanged() => HierarchyVersion++;

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].SceneUnloaded(scene); }
            catch (Exception e) { ReportException(e, "scene unload in " + systems[i].GetType().Name); }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Scenes.DestroyAll();
        Commit();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].Shutdown(); } catch (Exception e) { Log.Exception(e, "shutdown"); }
        }
        Routines.Clear();
        Singletons.Clear();
        systemLookups.Clear();
        Log.Written -= onLogWritten;
        disposed = true;
        if (current.Value == this) current.Value = null;
    }

    sealed class CallList
    {
        public readonly List<Component> Items = new();
        readonly List<Component> pending = new();
        public readonly int Slot;

        public CallList(int slot) { Slot = slot; }

        public void Add(Component c)
        {
            ref var s = ref c.slots[Slot];
            s.Wanted = true;
            if (!s.InItems && !s.InPending) { s.InPending = true; pending.Add(c); }
        }

        public void Commit()
        {
            int write = 0;
            for (int read = 0; read < Items.Count; read++)
            {
                var c = Items[read];
                if (c.slots[Slot].Wanted) Items[write++] = c;
                else c.slots[Slot].InItems = false;
            }
            if (write < Items.Count) Items.RemoveRange(write, Items.Count - write);
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                ref var s = ref c.slots[Slot];
                s.InPending = false;
                if (s.Wanted && !s.InItems) { s.InItems = true; Items.Add(c); }
            }
            pending.Clear();
        }
    }
}
