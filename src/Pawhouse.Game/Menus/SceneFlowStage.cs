namespace Pawhouse.Game.Menus;

/// <summary>Where a scene change stands, in the order it goes through them.</summary>
public enum SceneFlowStage
{
    /// <summary>The screen is up and the request's delay runs; nothing is loading yet.</summary>
    Waiting,
    /// <summary>The scene named to go first is being unloaded.</summary>
    Unloading,
    /// <summary>The scene is being read, and the screen's minimum time is running.</summary>
    Loading,
    /// <summary>Loaded and shown long enough; waiting for <see cref="SceneFlowLoad.Release"/> (a tap-to-continue prompt).</summary>
    Held,
    /// <summary>Allowed to activate; it does so at the next frame's load poll.</summary>
    Activating,
    /// <summary>Activated; the screen stays until the request's readiness test holds.</summary>
    WaitingUntilReady,
    /// <summary>The scene is in and ready; the screen is hidden.</summary>
    Done,
    /// <summary>The scene could not be loaded, or a later load replaced it first; see <see cref="SceneFlowLoad.Error"/>.</summary>
    Failed,
}
