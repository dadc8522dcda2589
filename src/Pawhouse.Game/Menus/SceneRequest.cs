using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Menus;

/// <summary>One scene change asked of the <see cref="SceneFlow"/>: which scene, how, and behind which screen.</summary>
public sealed class SceneRequest
{
    public SceneRequest(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Scene = scene;
        Mode = mode;
    }

    public string Scene { get; }
    public LoadSceneMode Mode { get; }

    /// <summary>The loading screen shown from the request until the scene is in and ready.</summary>
    public LoadingPanel Screen { get; init; }

    /// <summary>
    /// Seconds of game time the screen stays at least, counted from the start of the load (after
    /// <see cref="DelaySeconds"/>); the loaded scene waits for them before it activates.
    /// </summary>
    public float MinimumSeconds { get; init; }

    /// <summary>Seconds of game time the screen shows before the load starts at all (the kit's loading screen waits 3 s).</summary>
    public float DelaySeconds { get; init; }

    /// <summary>A scene unloaded, and gone, before the load starts (a story mode's environment).</summary>
    public string? UnloadFirst { get; init; }

    /// <summary>Keep the loaded scene waiting until <see cref="SceneFlowLoad.Release"/>, e.g. behind a continue prompt.</summary>
    public bool HoldUntilReleased { get; init; }

    /// <summary>
    /// After activation, the screen stays up, frame after frame, until this holds (an environment waits
    /// for the shared scene's pet manager). Called every frame of the wait: keep it free of allocation.
    /// </summary>
    public Func<bool>? ReadyWhen { get; init; }
}
