using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Walks an object over the world's walkable surface. With <see cref="UpdatePosition"/> on it moves its
/// own transform along the path; with it off it only plans, and reports the steering target and the
/// desired velocity while something else (root motion) moves the body.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Within this (horizontally) of a corner the agent steers for the next one.</summary>
    const float CornerReach = 0.1f;

    /// <summary>Destinations closer than this to the current one keep the path instead of planning again.</summary>
    const float SameDestination = 0.01f;

    [Range(0, 1000)] public float Speed = 3.5f;              // m/s
    public float AngularSpeed = 120f;       // deg/s
    public float Acceleration = 8f;         // m/s²
    [Range(0, 1000)] public float StoppingDistance = 0f;     // m
    public bool AutoBraking = true;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    public bool IsStopped;

    /// <summary>Seconds between re-plans toward an unchanged destination, so a body pushed off its path finds its way back.</summary>
    public float RepathInterval = 0.5f;

    /// <summary>Steer round other agents and obstacles, and never overlap them (see <see cref="AgentAvoidance"/>).</summary>
    public bool AvoidOthers;
    /// <summary>Radius of the body others keep clear of (metres).</summary>
    public float Radius = 0.3f;
    /// <summary>0 is the most important: an agent gives way to those with a lower number.</summary>
    public int AvoidancePriority = 50;

    /// <summary>Order of joining the navigation system; spreads the agents' re-plans over the interval.</summary>
    internal int Serial;

    /// <summary>Paths planned so far.</summary>
    internal int Plans;

    readonly NavPath path = new();
    NavigationSystem? system;
    int corner;
    Vector3 destination;
    bool hasDestination;
    bool pending;
    int plannedVersion;
    float sincePlan;
    Vector3 position;
    /// <summary>Where the transform stood when the agent last read or wrote it; anything else means it was moved from outside.</summary>
    Vector3 seenTransform;
    Vector3 velocity;
    Vector3 desiredVelocity;

    /// <summary>Where the agent is heading: the end of its path once planned.</summary>
    public Vector3 Destination
    {
        get => HasPath ? path.Corners[^1] : hasDestination ? destination : position;
        set => SetDestination(value);
    }

    /// <summary>True while a destination waits for a surface to plan on (no mesh baked yet).</summary>
    public bool PathPending => pending;

    public bool HasPath => path.Status != NavPathStatus.Invalid && path.Corners.Count > 0;

    /// <summary>Invalid when there is no path (never planned, reset, or the agent is off the surface).</summary>
    public NavPathStatus PathStatus => path.Status;

    /// <summary>The planned path; read it, don't change it.</summary>
    public NavPath Path => path;

    /// <summary>The corner the agent is walking to; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? path.Corners[corner] : position;

    /// <summary>Distance left along the path; zero without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var c = path.Corners[corner];
            float sum = new Vector2(c.X - position.X, c.Z - position.Z).Length();
            for (int i = corner + 1; i < path.Corners.Count; i++) sum += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
            return sum;
        }
    }

    public Vector3 Velocity { get => velocity; set => velocity = value; }

    /// <summary>The velocity the agent wants this frame: along the path at Speed, braking near the end, zero when arrived or stopped.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>
    /// The agent's simulated position. Setting it moves the agent over the surface toward the value
    /// (stopping and sliding at edges); the transform follows when <see cref="UpdatePosition"/> is on.
    /// </summary>
    public Vector3 NextPosition
    {
        get => position;
        set
        {
            // A transform placed somewhere else since the agent last saw it (a teleport between two
            // ticks) is where this move starts: from the old spot it would slide into the first wall.
            var at = Transform.Position;
            if (at != seenTransform) position = at;
            var mesh = system?.Mesh;
            position = mesh != null && mesh.MoveAlongSurface(position, value, out var moved) ? moved : value;
            if (UpdatePosition) Transform.Position = position;
            seenTransform = Transform.Position;
        }
    }

    public bool IsOnNavMesh => system?.Mesh is { } mesh && mesh.SamplePosition(Transform.Position, mesh.SnapDistance, out _);

    /// <summary>Plans a path to <paramref name="target"/>. False when no path can start here; true when planned or waiting for a surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        bool same = hasDestination && Vector3.DistanceSquared(target, destination) < SameDestination * SameDestination;
        destination = target;
        hasDestination = true;
        var mesh = system?.Mesh;
        if (mesh == null)
        {
            pending = true;
            return true;
        }
        // Callers often set the same destination every step; keep the path unless it has gone stale.
        if (same && HasPath && plannedVersion == system!.MeshVersion && sincePlan < RepathInterval) return true;
        return Plan(mesh, periodic: false);
    }

    /// <summary>Drops the path and the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        path.Clear();
        corner = 0;
        hasDestination = false;
        pending = false;
    }

    /// <summary>Teleports onto the surface (nearest point to <paramref name="target"/>) and drops the path. False when no surface is near.</summary>
    public bool Warp(Vector3 target)
    {
        var mesh = system?.Mesh;
        if (mesh == null || !mesh.SamplePosition(target, mesh.SnapDistance, out var hit)) return false;
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        position = hit.Position;
        Transform.Position = position;
        seenTransform = position;
        return true;
    }

    protected override void OnEnable()
    {
        var world = GameObject.World;
        if (world == null) return;
        system = NavigationSystem.Of(world);
        system.Register(this);
        position = seenTransform = Transform.Position;
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        velocity = desiredVelocity = Vector3.Zero;
    }

    bool Plan(NavMesh mesh, bool periodic)
    {
        Plans++;
        pending = false;
        // Agents sent off together (a scene's start, one call for a crowd) would otherwise re-plan
        // together every interval: each waits a share of an interval more before its first re-plan.
        sincePlan = periodic ? 0 : -StaggerFraction(Serial) * RepathInterval;
        plannedVersion = system!.MeshVersion;
        position = Transform.Position;
        mesh.CalculatePath(position, destination, path);
        corner = path.Corners.Count > 1 ? 1 : 0;
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>One frame of steering; called by the navigation system.</summary>
    internal void Tick(float dt)
    {
        var mesh = system?.Mesh;
        position = Transform.Position;
        sincePlan += dt;
        if (mesh == null && HasPath)
        {
            // The surface went away (a scene change before the next bake): wait for the new one.
            path.Clear();
            pending = hasDestination;
        }
        if (mesh != null && hasDestination)
        {
            if (pending || plannedVersion != system!.MeshVersion) Plan(mesh, periodic: false);
            else if (RepathInterval > 0 && sincePlan >= RepathInterval) Plan(mesh, periodic: true);
        }

        Steer(dt);
        if (AvoidOthers && mesh != null) velocity = system!.Avoidance.Adjust(this, velocity, mesh);

        if (UpdatePosition && mesh != null && HasPath && dt > 0) Walk(mesh, velocity.Length() * dt);
        if (UpdateRotation && dt > 0) Turn(dt);
        seenTransform = Transform.Position;
    }

    void Steer(float dt)
    {
        desiredVelocity = Vector3.Zero;
        float left = 0;
        if (HasPath)
        {
            while (corner < path.Corners.Count - 1 && ReachedCorner()) corner++;
            left = RemainingDistance - StoppingDistance;
            var to = path.Corners[corner] - position;
            to.Y = 0;
            float len = to.Length();
            if (!IsStopped && left > 1e-4f && len > 1e-5f)
            {
                float speed = Speed;
                if (AutoBraking && corner == path.Corners.Count - 1 && Acceleration > 0)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left));
                desiredVelocity = to / len * speed;
            }
        }

        // The direction follows the path at once so the agent never cuts a corner into a wall;
        // only the speed eases in and out.
        float want = desiredVelocity.Length();
        float current = velocity.Length();
        float next = Acceleration > 0 ? MathUtil.MoveTowards(current, want, Acceleration * dt) : want;
        if (want > 0) velocity = desiredVelocity / want * next;
        else if (current > 0 && next > 0 && !(HasPath && left <= 1e-4f)) velocity = velocity / current * next;
        else velocity = Vector3.Zero;
    }

    /// <summary>
    /// Near enough to the corner to steer for the next one: within reach, and the next leg is open from
    /// here. Corners hug the surface's edge, so cutting one early could aim the walk into the edge.
    /// </summary>
    bool ReachedCorner()
    {
        float d = FlatDistance(position, path.Corners[corner]);
        if (d >= CornerReach) return false;
        if (d < 1e-3f) return true;
        var mesh = system?.Mesh;
        return mesh == null || !mesh.Raycast(position, path.Corners[corner + 1], out _);
    }

    /// <summary>Moves along the corners (not in a straight line), never past the stopping point.</summary>
    void Walk(NavMesh mesh, float step)
    {
        step = MathF.Min(step, MathF.Max(0, RemainingDistance - StoppingDistance));
        var p = position;
        while (step > 0)
        {
            var c = path.Corners[corner];
            var to = new Vector3(c.X - p.X, 0, c.Z - p.Z);
            float d = to.Length();
            if (d <= step)
            {
                p = new Vector3(c.X, p.Y, c.Z);
                step -= d;
                if (corner == path.Corners.Count - 1) break;
                corner++;
                continue;
            }
            p += to / d * step;
            break;
        }
        if (mesh.TryGetHeight(p, out float y)) p.Y = y;
        position = p;
        Transform.Position = p;
    }

    void Turn(float dt)
    {
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        var look = MathUtil.LookRotation(flat);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    /// <summary>Fractions in [0, 1) spread evenly whatever the number of agents (the golden-ratio sequence).</summary>
    internal static float StaggerFraction(int serial)
    {
        double f = serial * 0.6180339887498949;
        return (float)(f - Math.Floor(f));
    }

    static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
