using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Menus;

/// <summary>
/// One scene change under way: the loading screen's routine for it. The screen goes up when it is
/// asked for; the bar follows the real load but never runs ahead of the minimum time; the loaded scene
/// waits for that time (and for <see cref="Release"/> when held) before it activates; the screen comes
/// down once the scene is in and the request's readiness test holds.
/// </summary>
public sealed class SceneFlowLoad
{
    /// <summary>The engine's load reports this while the scene is read and waits to activate.</summary>
    const float ReadyProgress = 0.9f;

    readonly int requestFrame;
    SceneLoadOperation? unload;
    int shownPercent = -1;
    Action<SceneFlowLoad>? readyToActivate;
    Action<SceneFlowLoad>? finished;

    internal SceneFlowLoad(SceneRequest request, int requestFrame)
    {
        Request = request;
        this.requestFrame = requestFrame;
    }

    public SceneRequest Request { get; }
    public string Scene => Request.Scene;
    public SceneFlowStage Stage { get; private set; } = SceneFlowStage.Unloading;

    /// <summary>The engine's load, once it has started (after any unload asked to go first).</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>Seconds of game time the screen has been up, counted from the frame after the request.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seconds since the load was let start, after the request's delay.</summary>
    float LoadElapsed => MathF.Max(0f, Elapsed - Request.DelaySeconds);

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float Progress { get; private set; }

    public string? Error { get; private set; }
    public bool IsDone => Stage is SceneFlowStage.Done or SceneFlowStage.Failed;
    public bool Succeeded => Stage == SceneFlowStage.Done;

    /// <summary>Raised once when a held load is loaded and has been shown long enough: time to offer the continue prompt.</summary>
    public event Action<SceneFlowLoad>? ReadyToActivate
    {
        add { if (Stage == SceneFlowStage.Held) value?.Invoke(this); else readyToActivate += value; }
        remove => readyToActivate -= value;
    }

    /// <summary>Raised once when the change has ended, well or not; a listener added after that is called at once.</summary>
    public event Action<SceneFlowLoad>? Finished
    {
        add { if (IsDone) value?.Invoke(this); else finished += value; }
        remove => finished -= value;
    }

    /// <summary>Lets a held scene activate. Releasing twice, or a load that is not held, does nothing.</summary>
    public void Release()
    {
        if (Stage != SceneFlowStage.Held) return;
        Operation!.AllowSceneActivation = true;
        Stage = SceneFlowStage.Activating;
    }

    internal void Begin(World world)
    {
        Request.Screen.Show(true);
        Request.Screen.ShowProgress(0f, ref shownPercent);
        if (Request.DelaySeconds > 0f) Stage = SceneFlowStage.Waiting;
        else BeginLoad(world);
    }

    void BeginLoad(World world)
    {
        if (Request.UnloadFirst is { } first && world.Scenes.IsLoaded(first))
        {
            Stage = SceneFlowStage.Unloading;
            unload = world.Scenes.UnloadSceneAsync(first);
        }
        else StartLoad(world);
    }

    void StartLoad(World world)
    {
        Stage = SceneFlowStage.Loading;
        Operation = world.Scenes.LoadSceneAsync(Scene, Request.Mode);
        Operation.AllowSceneActivation = false;
    }

    /// <summary>One frame of the routine; <paramref name="dt"/> is the frame's game time.</summary>
    internal void Step(World world, int frame, float dt)
    {
        if (IsDone || frame == requestFrame) return;
        Elapsed += dt;
        switch (Stage)
        {
            case SceneFlowStage.Waiting:
                if (Elapsed >= Request.DelaySeconds) BeginLoad(world);
                break;
            case SceneFlowStage.Unloading:
                if (unload!.IsDone) StartLoad(world);
                break;
            case SceneFlowStage.Loading:
                var op = Operation!;
                if (op.IsDone) { Fail(op.Error ?? "the load ended before it activated"); return; }
                if (LoadElapsed < Request.MinimumSeconds) break;
                if (!Request.HoldUntilReleased) { op.AllowSceneActivation = true; Stage = SceneFlowStage.Activating; }
                else if (op.Progress >= ReadyProgress)
                {
                    Stage = SceneFlowStage.Held;
                    readyToActivate?.Invoke(this);
                }
                break;
            case SceneFlowStage.Held:
                if (Operation!.IsDone) Fail(Operation.Error ?? "the held load ended before it was released");
                break;
            case SceneFlowStage.Activating:
                if (!Operation!.IsDone) break;
                if (Operation.Error != null || Operation.Scene == null) { Fail(Operation.Error ?? "the scene did not activate"); return; }
                Stage = SceneFlowStage.WaitingUntilReady;
                goto case SceneFlowStage.WaitingUntilReady;
            case SceneFlowStage.WaitingUntilReady:
                if (Request.ReadyWhen is { } ready && !ready()) break;
                Stage = SceneFlowStage.Done;
                Progress = 1f;
                Request.Screen.ShowProgress(1f, ref shownPercent);
                Request.Screen.Show(false);
                RaiseFinished();
                return;
        }
        ShowProgress();
    }

    void ShowProgress()
    {
        float load = Stage switch
        {
            SceneFlowStage.Waiting or SceneFlowStage.Unloading => 0f,
            SceneFlowStage.Loading or SceneFlowStage.Held => Operation!.Progress,
            _ => 1f,
        };
        Progress = ShownProgress(load, LoadElapsed, Request.MinimumSeconds);
        Request.Screen.ShowProgress(Progress, ref shownPercent);
    }

    /// <summary>
    /// What the bar shows: the real load's share, where the engine's 0.9 (read, waiting to activate)
    /// is all of it, held back by the share of the minimum time gone, so a quick load does not sit at
    /// a full bar for seconds.
    /// </summary>
    internal static float ShownProgress(float loadProgress, float elapsed, float minimumSeconds)
    {
        float load = Math.Clamp(loadProgress / ReadyProgress, 0f, 1f);
        float time = minimumSeconds > 0 ? Math.Clamp(elapsed / minimumSeconds, 0f, 1f) : 1f;
        return MathF.Min(load, time);
    }

    /// <summary>Ends the change without the scene; the engine has already said why (a failed parse, a dropped load).</summary>
    internal void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        Stage = SceneFlowStage.Failed;
        Request.Screen.Show(false);
        RaiseFinished();
    }

    void RaiseFinished()
    {
        var listeners = finished;
        finished = null;
        readyToActivate = null;
        listeners?.Invoke(this);
    }
}
