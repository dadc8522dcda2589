using System.Reflection;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Scenes;

/// <summary>Component types a scene file may name, found by their simple name in registered assemblies.</summary>
public sealed class TypeRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> assemblies = new();
    readonly object gate = new();

    public TypeRegistry() { AddAssembly(typeof(Component).Assembly); }

    public void AddAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                var name = SceneName(t);
                if (byName.TryGetValue(name, out var other) && other != t) ambiguous.Add(name);
                else byName[name] = t;
            }
        }
    }

    /// <summary>
    /// How scene files name the type: its simple name, or "Outer.Name" for a nested type, so a
    /// mode can keep its own variant of a common component without making the common name ambiguous.
    /// </summary>
    public static string SceneName(Type t) => t.IsNested ? SceneName(t.DeclaringType!) + "." + t.Name : t.Name;

    public bool TryGet(string name, out Type type, out string? error)
    {
        lock (gate)
        {
            error = null;
            if (ambiguous.Contains(name)) { type = null!; error = $"component type \"{name}\" is ambiguous"; return false; }
            if (byName.TryGetValue(name, out type!)) return true;
            error = $"unknown component type \"{name}\"";
            return false;
        }
    }
}
