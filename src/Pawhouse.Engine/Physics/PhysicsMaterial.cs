namespace Pawhouse.Engine.Physics;

/// <summary>Surface response of a collider; a body with several colliders uses its first solid one.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Coulomb friction coefficient; 0 slides freely.</summary>
    public float Friction = 0.6f;
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float Bounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    internal static readonly PhysicsMaterial Default = new();
}
