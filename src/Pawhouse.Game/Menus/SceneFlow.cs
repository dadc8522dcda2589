using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The one way the game changes scenes: every move between scenes (the HUD's next, restart and menu
/// buttons, an environment adding the shared scene, the menus, the prank mode) asks here, and each
/// change runs the same loading-screen routine (<see cref="SceneFlowLoad"/>). Every change sets the
/// time scale back to 1, as a finished day leaves it at 0.
/// </summary>
/// <remarks>
/// One flow per world: <c>SceneFlow.For(world)</c>. It steps its changes once per frame after the
/// components' Update and the routines, so a change asked in one frame starts counting in the next.
/// </remarks>
public sealed class SceneFlow : IWorldSystem
{
    readonly World world;
    readonly List<SceneFlowLoad> loads = new();

    SceneFlow(World world) { this.world = world; }

    public static SceneFlow For(World world) => world.GetSystem<SceneFlow>() ?? world.AddSystem(new SceneFlow(world));

    /// <summary>The flow of the running world.</summary>
    public static SceneFlow Current => For(World.Require());

    /// <summary>The changes under way, in the order they were asked for.</summary>
    public IReadOnlyList<SceneFlowLoad> Loads => loads;

    /// <summary>A load that replaces every scene is under way: buttons that change scenes have nothing to do.</summary>
    public bool IsChangingScenes
    {
        get
        {
            for (int i = 0; i < loads.Count; i++)
                if (loads[i].Request.Mode == LoadSceneMode.Single && !loads[i].IsDone) return true;
            return false;
        }
    }

    /// <summary>
    /// Starts a scene change. A scene the content does not have fails at once with an error in the log.
    /// A request for a scene already on its way in the same mode, or a second load replacing every scene
    /// while one is under way (a button pressed twice), gets the change already running.
    /// </summary>
    public SceneFlowLoad Load(SceneRequest request)
    {
        var load = new SceneFlowLoad(request, world.Clock.FrameCount);
        if (!world.Content.HasScene(request.Scene))
        {
            Log.Error($"No scene named \"{request.Scene}\" to load. Known scenes: {string.Join(", ", world.Content.SceneNames)}.");
            load.Fail("no such scene");
            return load;
        }
        for (int i = 0; i < loads.Count; i++)
        {
            var running = loads[i];
            if (running.IsDone || running.Request.Mode != request.Mode) continue;
            if (running.Scene == request.Scene || request.Mode == LoadSceneMode.Single)
            {
                Log.Info($"Scene \"{request.Scene}\" asked for while \"{running.Scene}\" is loading; the running change goes on.");
                return running;
            }
        }
        world.Clock.TimeScale = 1f;
        loads.Add(load);
        load.Begin(world);
        return load;
    }

    /// <summary>Replaces every scene by <paramref name="scene"/> behind <paramref name="screen"/>.</summary>
    public SceneFlowLoad LoadScene(string scene, LoadingPanel screen = default) => Load(new SceneRequest(scene) { Screen = screen });

    void IWorldSystem.PostUpdate()
    {
        int frame = world.Clock.FrameCount;
        float dt = world.Clock.DeltaTime;
        // A listener may ask for another change from inside a step; it lands at the end and waits for the next frame.
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            try { load.Step(world, frame, dt); }
            catch (Exception e)
            {
                world.ReportException(e, "loading scene \"" + load.Scene + "\"");
                load.Fail(e.Message);
            }
        }
        loads.RemoveAll(static l => l.IsDone);
    }
}
