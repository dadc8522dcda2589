namespace Pawhouse.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed it compares equal to null, so
/// <c>Instance == null</c> is true for a singleton whose object has gone with its scene.
/// </summary>
public abstract partial class EngineObject
{
    internal bool destroyed;

    public virtual string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed (after the frame's commit point).</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => Name;
}
