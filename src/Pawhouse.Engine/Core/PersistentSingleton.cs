namespace Pawhouse.Engine.Core;

/// <summary>
/// A component that lives for the whole run once created: the first instance registers in
/// <see cref="Instance"/> and marks its root to survive scene loads; a later instance (the copy a
/// reloaded scene brings along) destroys its own object. The registration lives in the world and
/// ends with the object.
/// </summary>
/// <remarks>A subclass that overrides <see cref="Awake"/> calls the base first and checks <see cref="IsDuplicate"/>.</remarks>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    /// <summary>The surviving instance, or null when none was created or its object is gone.</summary>
    public static T? Instance => World.Current?.Singletons.Get<T>();

    /// <summary>True for a later copy, whose object is being destroyed.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var world = GameObject.World;
        if (world == null) return;
        if (!world.Singletons.TryRegister((T)this))
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => GameObject.World?.Singletons.Unregister((T)this);
}
