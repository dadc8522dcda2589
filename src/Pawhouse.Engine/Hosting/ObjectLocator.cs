using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// Finds objects named in console commands: "Root/Child/..." in the loaded scenes,
/// "Scene:Root/..." in one scene, or "@TypeName" for the first active component of that type.
/// </summary>
public static class ObjectLocator
{
    public static GameObject? Find(World world, string spec, out string? error)
    {
        error = null;
        if (spec.StartsWith('@'))
        {
            var typeName = spec[1..];
            if (!world.Content.Types.TryGet(typeName, out var type, out var err)) { error = err; return null; }
            foreach (var c in world.FindAll<Component>())
                if (type.IsInstanceOfType(c) && c.IsActiveAndEnabled) return c.GameObject;
            error = $"no active {typeName}";
            return null;
        }
        var go = world.Scenes.FindObject(spec, includeInactive: true);
        if (go == null) error = $"no object at '{spec}'";
        return go;
    }
}
