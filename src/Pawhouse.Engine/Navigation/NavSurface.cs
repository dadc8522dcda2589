using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Put one in a scene to bake its walkable surface when the scene starts, with the agent size set here.
/// The bake runs on a worker thread behind the scene's first frames (see <see cref="NavBakeOperation"/>);
/// agents given a destination meanwhile wait for it.
/// </summary>
public sealed class NavSurface : Component
{
    [Range(0.01f, 10)] public float AgentRadius = 0.3f;
    [Range(0.01f, 100)] public float AgentHeight = 1.8f;
    [Range(0, 90)] public float MaxSlope = 45f;
    [Range(0, 10)] public float MaxStep = 0.35f;
    [Range(0.01f, 10)] public float CellSize = 0.15f;
    [Range(0.005f, 10)] public float CellHeight = 0.05f;

    /// <summary>
    /// The box to bake, in this object's space (its rotation is not used): where agents can walk, so a
    /// meadow to the horizon is not baked cell by cell. A zero size bakes everything in the scene.
    /// </summary>
    public Vector3 Center;
    public Vector3 Size;

    public bool BakeOnStart = true;

    NavMesh? baked;
    NavBakeOperation? baking;

    protected override void Start()
    {
        if (BakeOnStart) BakeInBackground();
    }

    /// <summary>The bake settings this surface stands for, its box in world space.</summary>
    public NavBakeSettings BakeSettings()
    {
        var settings = new NavBakeSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxSlope = MaxSlope,
            MaxStep = MaxStep,
            CellSize = CellSize,
            CellHeight = CellHeight,
        };
        if (Size.X > 0 && Size.Y > 0 && Size.Z > 0)
        {
            settings.VolumeCenter = Transform.TransformPoint(Center);
            settings.VolumeSize = Vector3.Abs(Size * Transform.LossyScale);
        }
        return settings;
    }

    /// <summary>Bakes now, on this thread, and makes the surface the world's.</summary>
    public void Bake()
    {
        var world = GameObject.World ?? throw new InvalidOperationException($"'{Name}' is not in a world.");
        CancelBaking(world);
        baked = NavigationSystem.Of(world).Bake(BakeSettings());
    }

    /// <summary>Collects the geometry now and bakes it on a worker; the surface lands a few frames later.</summary>
    public NavBakeOperation BakeInBackground()
    {
        var world = GameObject.World ?? throw new InvalidOperationException($"'{Name}' is not in a world.");
        CancelBaking(world);
        baking = NavigationSystem.Of(world).BakeAsync(BakeSettings());
        return baking;
    }

    void CancelBaking(World world)
    {
        if (baking != null) world.GetSystem<NavigationSystem>()?.Cancel(baking);
        baking = null;
    }

    protected override void OnDestroy()
    {
        // Leaving with the scene takes its floor along, so agents elsewhere don't walk on it.
        var system = GameObject.World?.GetSystem<NavigationSystem>();
        if (system == null) return;
        if (baking != null)
        {
            if (baking.Mesh != null && system.Mesh == baking.Mesh) system.SetMesh(null);
            system.Cancel(baking);
        }
        if (baked != null && system.Mesh == baked) system.SetMesh(null);
    }
}
