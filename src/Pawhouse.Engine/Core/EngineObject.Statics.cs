namespace Pawhouse.Engine.Core;

public abstract partial class EngineObject
{
    /// <summary>Destroys at the frame's commit point, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0) => World.Current?.Destroy(target, delay);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.Require().Scenes.DontDestroyOnLoad(go);

    /// <summary>First component of the type in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => World.Current?.FindFirst<T>(includeInactive);
}
