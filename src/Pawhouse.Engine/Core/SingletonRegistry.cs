namespace Pawhouse.Engine.Core;

/// <summary>
/// A world's registered singletons, one per type (<see cref="SceneSingleton{T}"/>,
/// <see cref="PersistentSingleton{T}"/>). A registration ends when its object is destroyed, so a
/// reloaded scene registers its own.
/// </summary>
internal sealed class SingletonRegistry
{
    readonly TypeTable table = new();

    /// <summary>The registered instance, or null when none is or its object is gone.</summary>
    public T? Get<T>() where T : Component
    {
        var registered = table.Get(TypeSlot<T>.Index) as T;
        if (registered is null || registered.IsAlive) return registered;
        table.Set(TypeSlot<T>.Index, null);
        return null;
    }

    /// <summary>Registers <paramref name="candidate"/> unless another live instance is; true when it is the registered one.</summary>
    public bool TryRegister<T>(T candidate) where T : Component
    {
        var registered = Get<T>();
        if (registered is not null) return ReferenceEquals(registered, candidate);
        table.Set(TypeSlot<T>.Index, candidate);
        return true;
    }

    public void Unregister<T>(T instance) where T : Component
    {
        if (ReferenceEquals(table.Get(TypeSlot<T>.Index), instance)) table.Set(TypeSlot<T>.Index, null);
    }

    public void Clear() => table.Clear();
}
