using System.Reflection;

namespace Pawhouse.Engine.Animation;

/// <summary>Behaviour classes that controller files may name, by simple class name.</summary>
public static class StateBehaviourTypes
{
    static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    static readonly object gate = new();

    static StateBehaviourTypes() => Register(typeof(SetBoolBehaviour));

    public static void Register(Type type)
    {
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"'{type.Name}' is not a concrete state behaviour with a parameterless constructor.", nameof(type));
        lock (gate) types[type.Name] = type;
    }

    /// <summary>Registers every behaviour class of an assembly (the game calls this for its own).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (typeof(StateMachineBehaviour).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t);
    }

    public static bool TryGet(string name, out Type type)
    {
        lock (gate) return types.TryGetValue(name, out type!);
    }
}
