namespace Pawhouse.Engine.Core;

/// <summary>
/// An engine service that runs at fixed points of the frame (physics, animation, tweens, cameras, UI).
/// Every hook is optional.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    /// <summary>After the components' FixedUpdate of one physics step.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>Before the components' Update (input and pointer events are dispatched here).</summary>
    void PreUpdate() { }

    /// <summary>After Update and the routines, before LateUpdate (animation, tweens, navigation).</summary>
    void PostUpdate() { }

    /// <summary>After LateUpdate (camera brain, UI layout).</summary>
    void PostLateUpdate() { }

    /// <summary>A scene's objects have all been destroyed.</summary>
    void SceneUnloaded(Scenes.Scene scene) { }

    /// <summary>The world is shutting down.</summary>
    void Shutdown() { }
}
