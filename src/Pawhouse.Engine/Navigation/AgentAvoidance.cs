using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Local avoidance for the agents of one <see cref="NavigationSystem"/>: walkers steer round each
/// other and round moving <see cref="AvoidanceObstacle"/>s, and walkers that still overlap are pushed
/// apart over the surface, so two of them never pass through each other.
/// </summary>
/// <remarks>
/// Steering samples velocities around the one the path wants and keeps the cheapest: the change from
/// the wanted velocity plus a cost that grows as the time to the first collision shrinks, each
/// neighbour tested as a reciprocal velocity obstacle. Priority settles who gives way: an agent avoids
/// a more important one alone, shares the effort with an equal, and leaves a less important one to
/// avoid it, so two walkers meeting in a doorway never both wait. A slight cost on turning left makes
/// equals pass each other on the same side. Nothing here allocates once the buffers have grown.
/// </remarks>
internal sealed class AgentAvoidance
{
    /// <summary>Seconds ahead a collision with another walker counts, and with an obstacle.</summary>
    const float AgentHorizon = 2f, ObstacleHorizon = 1f;
    /// <summary>How much a collision t seconds ahead costs: Weight / t, in m/s.</summary>
    const float CollisionWeight = 0.6f;
    /// <summary>Extra cost, as a share of the speed, of a turn to the left.</summary>
    const float LeftTurnCost = 0.08f;
    /// <summary>Seconds of travel a sampled velocity must stay on the surface for.</summary>
    const float SurfaceLookAhead = 0.4f;
    const float MinLookAheadDistance = 0.25f;

    // Turns (degrees, positive to the right) and speeds (shares of the wanted speed) tried.
    static readonly float[] Turns = { 0, 15, -15, 35, -35, 60, -60, 90, -90, 125, -125, 180 };
    static readonly float[] Speeds = { 1f, 0.6f, 0.25f };

    struct Neighbour
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Radius;
        /// <summary>The share of the avoiding this agent does: 1 alone, 0.5 shared.</summary>
        public float Share;
        public float Horizon;
    }

    readonly List<NavMeshAgent> agents;
    readonly List<AvoidanceObstacle> obstacles = new();
    Neighbour[] neighbours = new Neighbour[8];

    public AgentAvoidance(List<NavMeshAgent> agents) => this.agents = agents;

    public int ObstacleCount => obstacles.Count;

    public void Add(AvoidanceObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
    }

    public void Remove(AvoidanceObstacle obstacle) => obstacles.Remove(obstacle);

    /// <summary>The velocity <paramref name="self"/> should take instead of <paramref name="preferred"/> to steer clear of its neighbours.</summary>
    public Vector3 Adjust(NavMeshAgent self, Vector3 preferred, NavMesh mesh)
    {
        var want = Flat(preferred);
        float speed = want.Length();
        // Standing still is never a threat; whoever moves does the avoiding.
        if (speed < 1e-3f) return preferred;
        var at = Flat(self.Transform.Position);
        int count = Gather(self, at, speed);
        if (count == 0) return preferred;

        var dir = want / speed;
        var best = want;
        float bestCost = float.PositiveInfinity;
        for (int s = 0; s < Speeds.Length; s++)
        {
            for (int a = 0; a < Turns.Length; a++)
            {
                var candidate = Rotate(dir, Turns[a]) * (speed * Speeds[s]);
                float cost = Vector2.Distance(candidate, want) + (Turns[a] < 0 ? LeftTurnCost * speed : 0);
                if (cost >= bestCost) continue;
                float ttc = TimeToCollision(at, candidate, want, count);
                if (ttc < float.PositiveInfinity) cost += CollisionWeight / MathF.Max(ttc, 0.02f);
                if (cost >= bestCost) continue;
                // The path's own direction stays on the surface; a turn must not lead off it.
                if (a != 0 && !StaysOnSurface(mesh, self.Transform.Position, candidate)) continue;
                best = candidate;
                bestCost = cost;
            }
        }
        // Waiting is the last resort, when every way forward walks into someone.
        float waitCost = speed + CollisionWeight / MathF.Max(TimeToCollision(at, Vector2.Zero, want, count), 0.02f);
        if (waitCost < bestCost) best = Vector2.Zero;
        return new Vector3(best.X, preferred.Y, best.Y);
    }

    int Gather(NavMeshAgent self, Vector2 at, float speed)
    {
        int count = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == self || other.Radius <= 0) continue;
            float share;
            if (!other.AvoidOthers) share = 1f;
            else if (other.AvoidancePriority == self.AvoidancePriority) share = 0.5f;
            else if (other.AvoidancePriority < self.AvoidancePriority) share = 1f;
            else continue;
            var p = Flat(other.Transform.Position);
            var v = Flat(other.Velocity);
            if (!InReach(at, speed, p, v, self.Radius + other.Radius, AgentHorizon)) continue;
            Add(ref count, new Neighbour { Position = p, Velocity = v, Radius = other.Radius, Share = share, Horizon = AgentHorizon });
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            var p = Flat(o.Transform.Position);
            var v = Flat(o.Velocity);
            if (!InReach(at, speed, p, v, self.Radius + o.Radius, ObstacleHorizon)) continue;
            Add(ref count, new Neighbour { Position = p, Velocity = v, Radius = o.Radius, Share = 1f, Horizon = ObstacleHorizon });
        }
        // Own radius is folded into each neighbour's, so the tests below treat this agent as a point.
        for (int i = 0; i < count; i++) neighbours[i].Radius += self.Radius;
        return count;
    }

    static bool InReach(Vector2 at, float speed, Vector2 p, Vector2 v, float radii, float horizon)
        => Vector2.Distance(at, p) < radii + (speed + v.Length()) * horizon;

    void Add(ref int count, in Neighbour n)
    {
        if (count == neighbours.Length) Array.Resize(ref neighbours, count * 2);
        neighbours[count++] = n;
    }

    /// <summary>Seconds until <paramref name="candidate"/> first meets a neighbour within its horizon; infinity when it never does.</summary>
    float TimeToCollision(Vector2 at, Vector2 candidate, Vector2 current, int count)
    {
        float first = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            ref var n = ref neighbours[i];
            // Reciprocal: with the effort shared, the velocity tested is the one that does this agent's share.
            var own = n.Share >= 1f ? candidate : (candidate - (1f - n.Share) * current) / n.Share;
            float t = Meet(n.Position - at, own - n.Velocity, n.Radius);
            if (t < n.Horizon && t < first) first = t;
        }
        return first;
    }

    /// <summary>When a point moving at <paramref name="w"/> from the origin first comes within <paramref name="r"/> of <paramref name="d"/>.</summary>
    static float Meet(Vector2 d, Vector2 w, float r)
    {
        float dd = Vector2.Dot(d, d);
        float dw = Vector2.Dot(d, w);
        if (dd < r * r) return dw > 0 ? 0 : float.PositiveInfinity;
        float ww = Vector2.Dot(w, w);
        if (ww < 1e-8f) return float.PositiveInfinity;
        float disc = dw * dw - ww * (dd - r * r);
        if (disc < 0) return float.PositiveInfinity;
        float t = (dw - MathF.Sqrt(disc)) / ww;
        return t >= 0 ? t : float.PositiveInfinity;
    }

    static bool StaysOnSurface(NavMesh mesh, Vector3 from, Vector2 velocity)
    {
        var step = velocity * SurfaceLookAhead;
        float len = step.Length();
        if (len < MinLookAheadDistance) step = len > 1e-6f ? step / len * MinLookAheadDistance : step;
        return !mesh.Raycast(from, from + new Vector3(step.X, 0, step.Y), out _);
    }

    /// <summary>Pushes overlapping walkers apart over the surface; the less important one moves further.</summary>
    public void Separate(NavMesh mesh)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Radius <= 0) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (b.Radius <= 0 || (!a.AvoidOthers && !b.AvoidOthers)) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var d = Flat(pb - pa);
                float dist = d.Length();
                float overlap = a.Radius + b.Radius - dist;
                if (overlap <= 0) continue;
                // Exactly on top of each other: part along x, the same way every time.
                var normal = dist > 1e-5f ? d / dist : Vector2.UnitX;
                float shareA = PushShare(a, b);
                if (shareA > 0) Push(a, mesh, -normal * (overlap * shareA));
                if (shareA < 1) Push(b, mesh, normal * (overlap * (1 - shareA)));
            }
        }
    }

    /// <summary>How much of an overlap <paramref name="a"/> takes: all of it against one that does not give way, none when it does not itself.</summary>
    static float PushShare(NavMeshAgent a, NavMeshAgent b)
    {
        bool aMoves = a.AvoidOthers && !a.IsStopped;
        bool bMoves = b.AvoidOthers && !b.IsStopped;
        if (aMoves && !bMoves) return 1;
        if (bMoves && !aMoves) return 0;
        if (!aMoves) return 0.5f;
        if (a.AvoidancePriority == b.AvoidancePriority) return 0.5f;
        return a.AvoidancePriority > b.AvoidancePriority ? 0.8f : 0.2f;
    }

    static void Push(NavMeshAgent agent, NavMesh mesh, Vector2 by)
    {
        var t = agent.Transform;
        var from = t.Position;
        var to = from + new Vector3(by.X, 0, by.Y);
        t.Position = mesh.MoveAlongSurface(from, to, out var moved) ? new Vector3(moved.X, from.Y, moved.Z) : to;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Turns a flat direction by <paramref name="degrees"/>, positive to the right (clockwise seen from above).</summary>
    static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = -degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // x is right and y (world z) forward, so a clockwise turn is a negative angle in this plane.
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
