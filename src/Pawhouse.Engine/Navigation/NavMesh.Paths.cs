using System.Numerics;

namespace Pawhouse.Engine.Navigation;

public sealed partial class NavMesh
{
    const float Sqrt2 = 1.41421356f;

    // Search state, reused by every query. Stamps avoid clearing the arrays per search.
    int[] visitStamp = null!;
    int[] closedStamp = null!;
    float[] cost = null!;
    int[] parent = null!;
    NodeHeap heap = null!;
    int stamp;
    readonly List<int> cellPath = new(256);

    void AllocateSearch()
    {
        int n = nodeY.Length;
        visitStamp = new int[n];
        closedStamp = new int[n];
        cost = new float[n];
        parent = new int[n];
        heap = new NodeHeap(Math.Min(n * 2, 1 << 16));
    }

    /// <summary>
    /// Plans a path into <paramref name="path"/>. Complete when the goal is reachable; Partial (ending at
    /// the reachable cell nearest the goal) when it is not or the search budget ran out; Invalid when
    /// the start is not within <see cref="SnapDistance"/> of the surface. Returns false only for Invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Corners.Clear();
        path.Status = NavPathStatus.Invalid;
        int start = FindNearest(from, SnapDistance, out var startPoint);
        if (start < 0) return false;

        int goal = FindNearest(to, SnapDistance, out var goalPoint);
        bool complete = goal >= 0 && region[goal] == region[start];
        if (!complete)
        {
            // Unreachable goals never start a search: the nearest reachable cell is found by a scan.
            goal = NearestInRegion(region[start], to);
            goalPoint = ClampIntoCell(goal, to);
        }

        // In one room the goal is usually in plain sight; one trace then replaces the whole search.
        if (goal != start && InSight(start, startPoint, goal, goalPoint))
        {
            path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
            path.Corners.Add(startPoint);
            path.Corners.Add(goalPoint);
            return true;
        }

        if (goal != start && !Search(start, goal, out int reached))
        {
            complete = false;
            goal = reached;
            goalPoint = CellCenter(goal);
        }

        BuildCellPath(start, goal);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        PullString(startPoint, goalPoint, path.Corners);
        return true;
    }

    /// <summary>
    /// Walks the surface in a straight line. True when an edge stops the walk before <paramref name="to"/>;
    /// the hit then holds the stopping point and the edge's outward normal.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        int node = FindNearest(from, SnapDistance, out var start);
        if (node < 0)
        {
            hit = new NavHit { Position = from, Hit = true };
            return true;
        }
        bool blocked = Trace(node, start, to, out int last, out float t, out int dir);
        var flat = new Vector2(to.X - start.X, to.Z - start.Z);
        if (!blocked)
        {
            hit = new NavHit { Position = new Vector3(to.X, nodeY[last], to.Z), Distance = flat.Length() };
            return false;
        }
        var p = start + (to - start) * t;
        hit = new NavHit
        {
            Position = new Vector3(p.X, nodeY[last], p.Z),
            Normal = new Vector3(-Dx[dir], 0, -Dz[dir]),
            Distance = flat.Length() * t,
            Hit = true,
        };
        return true;
    }

    int NearestInRegion(int wanted, Vector3 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int n = 0; n < nodeY.Length; n++)
        {
            if (region[n] != wanted) continue;
            float d = Vector3.DistanceSquared(ClampIntoCell(n, p), p);
            if (d < bestDistance) { bestDistance = d; best = n; }
        }
        return best;
    }

    /// <summary>A* over cells with eight moves (diagonals only where both side cells are open). False when the budget ran out.</summary>
    bool Search(int start, int goal, out int closest)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visitStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        heap.Clear();
        visitStamp[start] = stamp;
        cost[start] = 0;
        parent[start] = -1;
        float startH = Heuristic(start, goal);
        heap.Push(start, startH);
        closest = start;
        float closestH = startH;
        int expanded = 0;

        while (heap.Count > 0)
        {
            int n = heap.Pop();
            if (closedStamp[n] == stamp) continue;
            closedStamp[n] = stamp;
            if (n == goal) { closest = goal; return true; }
            float h = Heuristic(n, goal);
            if (h < closestH) { closestH = h; closest = n; }
            if (++expanded > MaxSearchNodes) return false;

            float g = cost[n];
            for (int d = 0; d < 4; d++)
            {
                int m = links[n * 4 + d];
                if (m >= 0) Relax(n, m, g + cellSize + MathF.Abs(nodeY[m] - nodeY[n]), goal);

                // Diagonal between direction d and the next one, reached through both side cells.
                int e = (d + 1) & 3;
                int a = links[n * 4 + e];
                if (m < 0 || a < 0) continue;
                int viaM = links[m * 4 + e], viaA = links[a * 4 + d];
                if (viaM < 0 || viaM != viaA) continue;
                Relax(n, viaM, g + cellSize * Sqrt2 + MathF.Abs(nodeY[viaM] - nodeY[n]), goal);
            }
        }
        return false;
    }

    void Relax(int from, int to, float g, int goal)
    {
        if (closedStamp[to] == stamp) return;
        if (visitStamp[to] == stamp && cost[to] <= g) return;
        visitStamp[to] = stamp;
        cost[to] = g;
        parent[to] = from;
        heap.Push(to, g + Heuristic(to, goal));
    }

    float Heuristic(int n, int goal)
    {
        int dx = Math.Abs(nodeX[n] - nodeX[goal]), dz = Math.Abs(nodeZ[n] - nodeZ[goal]);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Weighted over the true octile cost: far fewer cells expanded across a house of rooms, and a
        // cell path at most a fifth longer than the best, which the corner pulling mostly straightens.
        return ((hi - lo) + lo * Sqrt2) * cellSize * 1.2f + MathF.Abs(nodeY[n] - nodeY[goal]);
    }

    void BuildCellPath(int start, int goal)
    {
        cellPath.Clear();
        if (goal == start) { cellPath.Add(start); return; }
        for (int n = goal; n != -1; n = parent[n]) cellPath.Add(n);
        cellPath.Reverse();
    }

    /// <summary>
    /// Reduces the cell path to its corners: from each corner, the next is the farthest cell found still
    /// in a straight line over open cells. Only segments that were traced are kept, so every segment lies
    /// on cells that are clear of walls.
    /// </summary>
    void PullString(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int last = cellPath.Count - 1;
        int anchor = 0;
        var anchorPoint = startPoint;
        while (anchor < last)
        {
            int next = FarthestInSight(anchor, anchorPoint, last, goalPoint);
            anchorPoint = next == last ? goalPoint : CellCenter(cellPath[next]);
            anchor = next;
            corners.Add(anchorPoint);
        }
        if (corners.Count == 1) corners.Add(goalPoint);
    }

    /// <summary>
    /// The goal first (open rooms), else gallop outward and bisect back: a few traces per corner instead
    /// of one per cell. Sight along a cell path is nearly monotonic, and a miss only costs an extra corner.
    /// </summary>
    int FarthestInSight(int anchor, Vector3 anchorPoint, int last, Vector3 goalPoint)
    {
        int from = cellPath[anchor];
        if (InSight(from, anchorPoint, cellPath[last], goalPoint)) return last;
        int seen = anchor + 1, blocked = last;
        for (int step = 2; anchor + step < last; step *= 2)
        {
            int i = anchor + step;
            if (InSight(from, anchorPoint, cellPath[i], CellCenter(cellPath[i]))) seen = i;
            else { blocked = i; break; }
        }
        while (blocked - seen > 1)
        {
            int mid = (seen + blocked) >> 1;
            if (InSight(from, anchorPoint, cellPath[mid], CellCenter(cellPath[mid]))) seen = mid; else blocked = mid;
        }
        return seen;
    }

    bool InSight(int fromNode, Vector3 from, int toNode, Vector3 to)
        => !Trace(fromNode, from, to, out int last, out _, out _) && last == toNode;

    /// <summary>
    /// Steps cell by cell along the segment over links. True when a missing link stops it; <paramref name="t"/>
    /// is then the fraction of the segment walked and <paramref name="blockedDir"/> the direction that was closed.
    /// </summary>
    bool Trace(int node, Vector3 from, Vector3 to, out int last, out float t, out int blockedDir)
    {
        last = node;
        t = 1;
        blockedDir = -1;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int cx = nodeX[node], cz = nodeZ[node];
        int tx = (int)MathF.Floor((to.X - origin.X) / cellSize);
        int tz = (int)MathF.Floor((to.Z - origin.Z) / cellSize);
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (origin.X + (cx + (stepX > 0 ? 1 : 0)) * cellSize - from.X) / dx;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (origin.Z + (cz + (stepZ > 0 ? 1 : 0)) * cellSize - from.Z) / dz;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(dz);
        int dirX = stepX > 0 ? 2 : 0, dirZ = stepZ > 0 ? 1 : 3;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;

        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > 1) break;
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a cell corner exactly: either side route will do, the corner itself is clear.
                int viaX = links[node * 4 + dirX];
                int viaZ = links[node * 4 + dirZ];
                next = viaX >= 0 ? links[viaX * 4 + dirZ] : -1;
                if (next < 0 && viaZ >= 0) next = links[viaZ * 4 + dirX];
                if (next < 0) { blockedDir = viaX < 0 ? dirX : dirZ; t = tNext; return true; }
                cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                next = links[node * 4 + dirX];
                if (next < 0) { blockedDir = dirX; t = tMaxX; return true; }
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                next = links[node * 4 + dirZ];
                if (next < 0) { blockedDir = dirZ; t = tMaxZ; return true; }
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            node = next;
            last = node;
        }
        return false;
    }
}
