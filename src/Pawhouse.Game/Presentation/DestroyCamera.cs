using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Presentation;

/// <summary>Removes an editing-only camera as soon as the scene starts.</summary>
public sealed class DestroyCamera : Component
{
    protected override void Awake() => Destroy(GameObject);
}
