namespace Pawhouse.Engine.Core;

public abstract partial class EngineObject
{
    /// <summary>Destroys at the frame's commit point, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0) => World.Current?.Destroy(target, delay);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.Require().Scenes.DontDestroyOnLoad(go);

    public static GameObject Instantiate(string template, Transform? parent = null) => World.Require().Scenes.Instantiate(template, parent);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) => World.Require().Scenes.Instantiate(original, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = World.Require().Scenes.Instantiate(original.GameObject, parent);
        // By position, not by type: the object may carry the type twice. The copy leaves out destroyed ones.
        int index = 0;
        foreach (var c in original.GameObject.components)
        {
            if (ReferenceEquals(c, original)) break;
            if (!c.destroyed) index++;
        }
        return (T)copy.components[index];
    }

    /// <summary>First component of the type in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => World.Current?.FindFirst<T>(includeInactive);
}
