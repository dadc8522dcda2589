namespace Pawhouse.Engine.Scenes;

/// <summary>
/// An asynchronous load or unload. Loading reports progress up to 0.9 while the file is read and
/// built; it stays there until <see cref="AllowSceneActivation"/> is true, then activates on the next frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal Task<SceneDefinition>? Parse;
    internal LoadSceneMode Mode;
    internal string SceneName = "";
    internal bool IsUnload;
    /// <summary>The scene an unload waits for; a scene loaded later under the same name is not it.</summary>
    internal Scene? Unloading;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public string? Error { get; internal set; }
    public Scene? Scene { get; internal set; }

    /// <summary>Called on the main thread when the operation completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
