using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Game.Ads;

namespace Pawhouse.Game.Menus;

/// <summary>The menus' ways to another scene: behind the kit's loading screen, and by a name read from the store.</summary>
public static class MenuLoads
{
    /// <summary>
    /// The kit's held load with <paramref name="minimum"/> seconds (-1: the kit's default); a plain
    /// scene-flow load when the kit is not in this run (a test world, a scene started by itself).
    /// </summary>
    public static void Held(string scene, float minimum)
    {
        var kit = KyLoading.Instance;
        if (kit != null) kit.BeforeGameplayLoadScene(scene, minimum);
        else SceneFlow.For(World.Require()).LoadScene(scene);
    }

    /// <summary>
    /// A scene named by stored progress ("ModeName"): an empty name or one this build lacks is
    /// refused with a warning and <paramref name="fallback"/> is the answer instead.
    /// </summary>
    public static string StoredScene(string? name, string fallback)
    {
        if (!string.IsNullOrEmpty(name) && World.Require().Content.HasScene(name)) return name;
        Log.Warn($"The stored scene name \"{name}\" names no scene of this build; going to \"{fallback}\" instead.");
        return fallback;
    }

    /// <summary>The build has the scene: menus show a mode or a button without one as "coming soon".</summary>
    public static bool Exists(string scene) => scene.Length > 0 && (World.Current?.Content.HasScene(scene) ?? false);
}
