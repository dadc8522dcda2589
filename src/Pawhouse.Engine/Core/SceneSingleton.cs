namespace Pawhouse.Engine.Core;

/// <summary>
/// A component whose first instance registers itself in <see cref="Instance"/> when created.
/// Later instances do not replace it, and the registration ends with that object, so a reloaded
/// scene registers its own.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    static T? instance;

    /// <summary>The registered instance, or null once its object is gone.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is not null && instance.destroyed) instance = null;
            return instance;
        }
    }

    /// <summary>The registered instance, else the first one found in the loaded scenes (active or not).</summary>
    public static T? InstanceOrFind => Instance ?? World.Current?.FindFirst<T>(includeInactive: true);

    protected override void Awake()
    {
        if (Instance == null) instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
