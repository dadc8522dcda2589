using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>Switches a scene's environment pieces on when it is created.</summary>
public sealed class CityActivator : Component
{
    public List<GameObject> Env = new();

    protected override void Awake()
    {
        for (int i = 0; i < Env.Count; i++) Env[i]?.SetActive(true);
    }
}
