using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

/// <summary>What a contact callback receives: the other object, where they touched and how hard.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
    public float RelativeSpeed => RelativeVelocity.Length();
}
