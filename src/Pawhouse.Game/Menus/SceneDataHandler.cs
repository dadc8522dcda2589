using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>The story modes in play order; the first instance survives scene loads, later ones remove themselves.</summary>
public sealed class SceneDataHandler : Component
{
    static SceneDataHandler? instance;

    public SceneData[] ModesData = Array.Empty<SceneData>();

    public static SceneDataHandler? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive) instance = null;
            return instance;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Position of the mode in play order; 0 when it is not in the list.</summary>
    public int GetCurrentMode(string name)
    {
        for (int i = 0; i < ModesData.Length; i++)
            if (ModesData[i]?.ModesName == name) return i;
        return 0;
    }
}
