namespace Pawhouse.Engine.Core;

/// <summary>
/// A component whose first instance registers itself in <see cref="Instance"/> when created.
/// Later instances do not replace it, and the registration ends with that object, so a reloaded
/// scene registers its own. Registrations live in the world, so two worlds never see each other's.
/// </summary>
/// <remarks>
/// A subclass that overrides <see cref="Awake"/> calls the base first. Marked
/// <see cref="FindInLoadedScenesAttribute"/>, <see cref="Instance"/> searches the loaded scenes when
/// nothing is registered.
/// </remarks>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    // A fact about the type, fixed when the type is first used.
    static readonly bool findWhenUnregistered = typeof(T).IsDefined(typeof(FindInLoadedScenesAttribute), inherit: true);

    /// <summary>The registered instance, or null once its object is gone.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var registered = world.Singletons.Get<T>();
            if (registered is not null || !findWhenUnregistered) return registered;
            var found = world.FindFirst<T>(includeInactive: true);
            if (found is not null) world.Singletons.TryRegister(found);
            return found;
        }
    }

    protected override void Awake() => GameObject.World?.Singletons.TryRegister((T)this);

    protected override void OnDestroy() => GameObject.World?.Singletons.Unregister((T)this);
}

/// <summary>
/// On a <see cref="SceneSingleton{T}"/>: when no instance has registered yet (its object has not
/// been created, or sits inactive), <c>Instance</c> takes the first one in the loaded scenes, active
/// or not, and registers it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FindInLoadedScenesAttribute : Attribute { }
