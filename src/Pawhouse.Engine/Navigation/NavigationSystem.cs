using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Holds the world's walkable surface and moves the agents once a frame, after Update and the
/// routines (so destinations set this frame are planned and walked at once).
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    readonly World world;
    readonly List<NavMeshAgent> agents = new();

    public NavigationSystem(World world)
    {
        this.world = world;
        Avoidance = new AgentAvoidance(agents);
    }

    internal AgentAvoidance Avoidance { get; }

    /// <summary>The world's navigation, created on first use.</summary>
    public static NavigationSystem Of(World world)
        => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));

    public NavMesh? Mesh { get; private set; }

    /// <summary>Bumped on every new mesh, so agents re-plan on the new surface.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Runs after animation and tweens (order 0), so root motion of this frame is already applied.</summary>
    public int Order => 100;

    public int AgentCount => agents.Count;

    /// <summary>Bakes from every <see cref="INavSource"/> in the loaded scenes and makes it the current mesh.</summary>
    public NavMesh Bake(NavBakeSettings? settings = null)
    {
        var builder = new NavGeometryBuilder();
        builder.AddSources(world);
        var mesh = NavMesh.Bake(builder.Build(), settings);
        SetMesh(mesh);
        return mesh;
    }

    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    void IWorldSystem.PostUpdate()
    {
        float dt = world.Clock.DeltaTime;
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            try { agent.Tick(dt); }
            catch (Exception e) { world.ReportException(e, "navigation agent " + agent); }
        }
        if (Mesh != null) Avoidance.Separate(Mesh);
    }

    void IWorldSystem.Shutdown()
    {
        agents.Clear();
        Mesh = null;
    }
}
