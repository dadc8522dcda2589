using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Core;

/// <summary>Aligns its own object to another's position and rotation (bound from scene events).</summary>
public sealed class Align : Component
{
    [Bindable]
    public void AlignTransform(GameObject t) => GameMethods.Align(Transform, t.Transform);
}
