/*
 * Walks NavMeshAgent through a small baked room in steps of 1/60 s and checks its path, motion,
 * stopping and re-planning. Spawn sets up one of two modes: the agent moves its own transform, or
 * RootMotion moves it by the agent's wish. NavTestRoom.Build comes before Spawn except in the test
 * about a destination set before the surface is baked. Each test owns its World and disposes it at
 * the end.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    const float Dt = 1f / 60f;

    /// <summary>Stands in for an animation's root motion: moves the body by the agent's wish through NextPosition.</summary>
    sealed class RootMotion : Component
    {
        public NavMeshAgent Agent = null!;

        protected override void Update()
        {
            // Sets the wished position and then reads NextPosition back, so the body goes where
            // the agent lets it go and not simply where the wish pointed.
            Agent.NextPosition = Transform.Position + Agent.DesiredVelocity * Time.DeltaTime;
            Transform.Position = Agent.NextPosition;
        }
    }

    static NavMeshAgent Spawn(Vector3 at, bool updatePosition)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 2;
        agent.StoppingDistance = 0.5f;
        agent.UpdatePosition = updatePosition;
        agent.UpdateRotation = updatePosition;
        // With the agent's own updates off, RootMotion is the one mover. Agent must be assigned
        // before the first step, since Update uses it without a null check.
        if (!updatePosition) go.AddComponent<RootMotion>().Agent = agent;
        return agent;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_ReachesDestinationAndStops_InBothModes(bool updatePosition)
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, 0), updatePosition);
        var goal = new Vector3(3, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The straight line is exactly 6 m, so a longer remaining distance shows that the path
        // leads round the block.
        Assert.True(agent.RemainingDistance > 6);

        float closest = float.MaxValue;
        // Gives up after 900 steps, or 15 s. Both conditions are needed: within stopping distance
        // the agent may still be moving, and ending there would fail the velocity check below.
        for (int i = 0; i < 60 * 15 && !(agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero); i++)
        {
            world.Step(Dt);
            var p = agent.Transform.Position;
            foreach (var r in NavTestRoom.Blockers)
            {
                // Gap between the agent and a rectangle that keeps its minimum x and z in X and Y
                // and its maximum in Z and W. For x from -1 to 1 and an agent at -3, the larger of
                // 2 and -4 gives 2; inside the span both are negative and the gap is 0.
                float dx = MathF.Max(0, MathF.Max(r.X - p.X, p.X - r.Z));
                float dz = MathF.Max(0, MathF.Max(r.Y - p.Z, p.Z - r.W));
                closest = MathF.Min(closest, MathF.Sqrt(dx * dx + dz * dz));
            }
        }

        var end = agent.Transform.Position;
        float left = new Vector2(end.X - goal.X, end.Z - goal.Z).Length();
        // The lower bound shows that the agent stops short and doesn't run on to the goal; the
        // upper one is 0.5 + 0.05 m.
        Assert.InRange(left, 0.3f, agent.StoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // Arriving doesn't drop the path; the agent just stands still on it.
        Assert.True(agent.HasPath);
        Assert.True(closest >= NavTestRoom.Radius - 0.01f, $"came within {closest} m of a wall");
        Assert.Equal(0, end.Y, 0.01f);
    }

    [Fact]
    public void Agent_SteersForNextCorner_AndTurnsTowardIt()
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, 0), updatePosition: true);
        agent.SetDestination(new Vector3(3, 0, 0));
        // Long enough to turn from +Z onto the first leg at 120 deg/s, short of its corner.
        for (int i = 0; i < 75; i++) world.Step(Dt);

        var toCorner = agent.SteeringTarget - agent.Transform.Position;
        // More than two corners means a bend between start and goal, so the steering target is not
        // simply the destination.
        Assert.True(agent.Path.Corners.Count > 2);
        // A dot product above 0.99 allows about 8 degrees of error. Height is removed first, as
        // only the heading on the floor counts.
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.DesiredVelocity), Vector3.Normalize(toCorner with { Y = 0 })) > 0.99f);
        // Facing may lag behind the movement while the body turns, so up to 60 degrees is accepted
        // here.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.5f);
        Assert.InRange(agent.Velocity.Length(), 1.9f, 2.01f);
    }

    [Fact]
    public void Agent_HoldsStill_WhenStoppedOrReset()
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, -3), updatePosition: true);
        agent.SetDestination(new Vector3(-3, 0, 3));
        // Stopping only pauses: the path is kept, and clearing the flag below sets the agent
        // walking again without a new SetDestination.
        agent.IsStopped = true;
        for (int i = 0; i < 60; i++) world.Step(Dt);
        Assert.Equal(-3, agent.Transform.Position.Z, 0.01f);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        for (int i = 0; i < 30; i++) world.Step(Dt);
        // Half a second at 2 m/s covers 1 m at most; asking for 0.1 m leaves room for speeding up
        // and turning.
        Assert.True(agent.Transform.Position.Z > -2.9f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        for (int i = 0; i < 60; i++) world.Step(Dt);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_PlansOnceSurfaceIsBaked_WhenDestinationSetBefore()
    {
        using var world = new World();
        world.Scenes.CreateScene("Early");
        var agent = Spawn(new Vector3(-3, 0, -3), updatePosition: true);
        // With no surface yet, true means that the request was accepted, not that a path exists;
        // it waits as PathPending until a step finds a baked surface.
        Assert.True(agent.SetDestination(new Vector3(3, 0, -3)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);

        NavTestRoom.Build(world);
        world.Step(Dt);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Warp_SnapsToSurfaceAndDropsPath_OrRefusesFarPoints()
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, -3), updatePosition: true);
        agent.SetDestination(new Vector3(3, 0, 3));

        // The point lies 0.4 m above the floor, near enough to be snapped down to y = 0.
        Assert.True(agent.Warp(new Vector3(2, 0.4f, -2)));
        Assert.Equal(new Vector3(2, 0, -2), agent.Transform.Position, new Vec3Tolerance(0.01f));
        Assert.False(agent.HasPath);

        // Nothing walkable is near x = 40, so the call must fail and leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(40, 0, 0)));
        Assert.Equal(new Vector3(2, 0, -2), agent.Transform.Position, new Vec3Tolerance(0.01f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NextPosition_AfterTheTransformWasMovedAcrossAWall_StartsFromTheNewPlace(bool updatePosition)
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, 0), updatePosition);
        // One step lets the agent take up its first position, so there is an old spot that the
        // move below makes out of date.
        world.Step(Dt);

        // Moved by someone else (a placement, a console teleport) to the far side of the block, then a
        // root-motion step before the agent's next tick: the step goes on from there, it does not slide
        // over from the old spot and stop at the block.
        agent.Transform.Position = new Vector3(3, 0, 0);
        agent.NextPosition = new Vector3(3.05f, 0, 0);
        Assert.Equal(new Vector3(3.05f, 0, 0), agent.NextPosition, new Vec3Tolerance(0.01f));
        // When the agent owns the transform, setting NextPosition moves it at once, with no step
        // in between.
        if (updatePosition) Assert.Equal(new Vector3(3.05f, 0, 0), agent.Transform.Position, new Vec3Tolerance(0.01f));
    }

    [Fact]
    public void Agents_SentOffTogether_ReplanInDifferentFrames()
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agents = new NavMeshAgent[10];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = Spawn(new Vector3(-4, 0, -3.5f + i * 0.7f), updatePosition: true);
            // At 0.2 m/s the agents cover at most 0.4 m of their 8 m in the two seconds measured,
            // so all stay under way and keep re-planning.
            agents[i].Speed = 0.2f;
            agents[i].SetDestination(new Vector3(4, 0, -3.5f + i * 0.7f));
        }
        var plans = new int[agents.Length];
        // Takes the plans made by SetDestination as the starting count, so only re-plans during
        // the steps are measured.
        for (int i = 0; i < agents.Length; i++) plans[i] = agents[i].Plans;

        int busiest = 0, replans = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step(Dt);
            int now = 0;
            for (int i = 0; i < agents.Length; i++)
            {
                now += agents[i].Plans - plans[i];
                plans[i] = agents[i].Plans;
            }
            busiest = Math.Max(busiest, now);
            replans += now;
        }
        // Every agent still re-plans about every half second, but no frame takes them all.
        Assert.InRange(replans, 20, 40);
        Assert.True(busiest <= 2, $"{busiest} agents re-planned in one frame");
    }

    [Fact]
    public void Agent_AllocatesNothing_WhileWalking()
    {
        using var world = new World();
        NavTestRoom.Build(world);
        var agent = Spawn(new Vector3(-3, 0, 0), updatePosition: true);
        agent.SetDestination(new Vector3(3, 0, 0));
        // Short enough for timed re-plans to fall inside the measured second as well.
        agent.RepathInterval = 0.1f;
        // Warms up first, so that one-time allocations of the first steps stay out of the
        // measurement.
        for (int i = 0; i < 10; i++) world.Step(Dt);

        // Counts this thread only, so tests running on other threads can't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // The goal shifts by 2 cm each step, so setting a changed destination must be free of
            // allocation too, not just walking.
            agent.SetDestination(new Vector3(3, 0, i * 0.02f));
            world.Step(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
