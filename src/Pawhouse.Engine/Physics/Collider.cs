using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>Base of every collision shape on a scene object; trigger colliders report overlaps instead of contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
