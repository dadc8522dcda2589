using System.Diagnostics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Holds the world's walkable surface and moves the agents once a frame, after Update and the
/// routines (so destinations set this frame are planned and walked at once).
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    readonly World world;
    readonly List<NavMeshAgent> agents = new();
    NavBakeOperation? pendingBake;
    int nextAgentSerial;

    /// <summary>
    /// Frames a background bake runs beside the game before the world takes its surface in (half a
    /// second at 60 frames per second, behind the loading cover; a bake takes a tenth of that). Counted
    /// in frames, not seconds, so the surface arrives on the same frame whatever the frame time.
    /// </summary>
    public const int BakeFrames = 30;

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
        if (pendingBake != null) Cancel(pendingBake);
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Collects the loaded scenes' geometry now and bakes it on a worker thread; the surface becomes the
    /// current mesh at <see cref="NavBakeOperation.DueFrame"/>. A newer bake replaces one still running.
    /// </summary>
    public NavBakeOperation BakeAsync(NavBakeSettings? settings = null)
    {
        var builder = new NavGeometryBuilder();
        builder.AddSources(world);
        var geometry = builder.Build();
        var copy = (settings ?? new NavBakeSettings()).Copy();
        copy.Validate();
        if (pendingBake != null) Cancel(pendingBake);
        NavBakeOperation? op = null;
        var work = Task.Run(() =>
        {
            long start = Stopwatch.GetTimestamp();
            var mesh = NavMesh.Bake(geometry, copy);
            op!.BakeMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return mesh;
        });
        op = new NavBakeOperation(work, world.Clock.FrameCount + BakeFrames, geometry.TriangleCount);
        pendingBake = op;
        return op;
    }

    /// <summary>Drops a bake that has not landed yet; its surface never becomes the world's.</summary>
    public void Cancel(NavBakeOperation op)
    {
        if (op.IsDone) return;
        op.IsCancelled = true;
        op.IsDone = true;
        if (pendingBake == op) pendingBake = null;
    }

    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
    }

    /// <summary>True while a background bake has yet to land.</summary>
    public bool IsBaking => pendingBake != null;

    void IWorldSystem.PreUpdate()
    {
        var op = pendingBake;
        if (op == null || world.Clock.FrameCount < op.DueFrame) return;
        pendingBake = null;
        op.IsDone = true;
        try
        {
            long waitStart = Stopwatch.GetTimestamp();
            var mesh = op.Work.GetAwaiter().GetResult();
            double waited = Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds;
            op.Mesh = mesh;
            SetMesh(mesh);
            Log.Info($"Walkable surface baked from {op.Triangles} triangles: {mesh.CellCount} cells in {mesh.RectCount} rectangles, {op.BakeMilliseconds:0.0} ms on a worker ({waited:0.0} ms waited for).");
        }
        catch (Exception e)
        {
            world.ReportException(e, "baking the walkable surface");
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agents.Contains(agent)) return;
        agents.Add(agent);
        agent.Serial = nextAgentSerial++;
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
        if (pendingBake != null) Cancel(pendingBake);
        agents.Clear();
        Mesh = null;
    }
}
