using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Put one in a scene to bake its walkable surface when the scene starts, with the agent size set here.
/// </summary>
public sealed class NavSurface : Component
{
    [Range(0.01f, 10)] public float AgentRadius = 0.3f;
    [Range(0.01f, 100)] public float AgentHeight = 1.8f;
    [Range(0, 90)] public float MaxSlope = 45f;
    [Range(0, 10)] public float MaxStep = 0.35f;
    [Range(0.01f, 10)] public float CellSize = 0.15f;
    [Range(0.005f, 10)] public float CellHeight = 0.05f;
    public bool BakeOnStart = true;

    NavMesh? baked;

    protected override void Start()
    {
        if (BakeOnStart) Bake();
    }

    public void Bake()
    {
        var world = GameObject.World ?? throw new InvalidOperationException($"'{Name}' is not in a world.");
        baked = NavigationSystem.Of(world).Bake(new NavBakeSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxSlope = MaxSlope,
            MaxStep = MaxStep,
            CellSize = CellSize,
            CellHeight = CellHeight,
        });
    }

    protected override void OnDestroy()
    {
        // Leaving with the scene takes its floor along, so agents elsewhere don't walk on it.
        var system = GameObject.World?.GetSystem<NavigationSystem>();
        if (system != null && baked != null && system.Mesh == baked) system.SetMesh(null);
    }
}
