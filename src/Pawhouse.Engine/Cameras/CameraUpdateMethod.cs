namespace Pawhouse.Engine.Cameras;

/// <summary>When the brain moves the real camera. The numbers are the ones scenes and menus store.</summary>
public enum CameraUpdateMethod
{
    /// <summary>Every physics step, for targets that only move in physics.</summary>
    FixedUpdate = 0,
    /// <summary>After every frame's late update.</summary>
    LateUpdate = 1,
    /// <summary>Our physics runs before each frame's update, so this is the same as <see cref="LateUpdate"/>.</summary>
    SmartUpdate = 2,
    /// <summary>Only when <see cref="CameraBrain.ManualUpdate"/> is called.</summary>
    ManualUpdate = 3,
}
