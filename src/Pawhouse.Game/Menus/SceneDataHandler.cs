using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>The story modes in play order; the first instance survives scene loads, later ones remove themselves.</summary>
public sealed class SceneDataHandler : PersistentSingleton<SceneDataHandler>
{
    public SceneData[] ModesData = Array.Empty<SceneData>();

    /// <summary>Position of the mode in play order; 0 when it is not in the list.</summary>
    public int GetCurrentMode(string name)
    {
        for (int i = 0; i < ModesData.Length; i++)
            if (ModesData[i]?.ModesName == name) return i;
        return 0;
    }
}
