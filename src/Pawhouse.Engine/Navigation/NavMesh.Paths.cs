using System.Numerics;

namespace Pawhouse.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search state, reused by every query. Stamps avoid clearing the nodes per search.
    NavSearchNode[] search = Array.Empty<NavSearchNode>();
    NodeHeap heap = null!;
    int stamp;
    readonly List<int> rectPath = new(64);
    // The portals along the rectangle path as the funnel sees them: left and right ends in the direction of travel.
    Vector3[] funnelLeft = new Vector3[64], funnelRight = new Vector3[64];

    void AllocateSearch()
    {
        search = new NavSearchNode[rects.Length];
        heap = new NodeHeap(search);
    }

    /// <summary>
    /// Plans a path into <paramref name="path"/>. Complete when the goal is reachable; Partial (ending at
    /// the reachable point nearest the goal) when it is not or the search budget ran out; Invalid when
    /// the start is not within <see cref="SnapDistance"/> of the surface. Returns false only for Invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Corners.Clear();
        path.Status = NavPathStatus.Invalid;
        int start = FindNearest(from, SnapDistance, out var startPoint);
        if (start < 0) return false;
        int startRect = rectOf[start];

        int goal = FindNearest(to, SnapDistance, out var goalPoint);
        bool complete = goal >= 0 && region[goal] == region[start];
        if (!complete)
        {
            // Nothing to search for beyond this part of the surface: aim for its point nearest the goal.
            goal = NearestInRegion(region[start], to);
            goalPoint = ClampIntoCell(goal, to);
        }
        int goalRect = rectOf[goal];

        if (goalRect != startRect && !Search(startRect, startPoint, goalRect, goalPoint, out int reached))
        {
            complete = false;
            goalRect = reached;
            goal = NearestCellInRect(reached, to);
            goalPoint = ClampIntoCell(goal, to);
        }

        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        path.Corners.Add(startPoint);
        if (goalRect != startRect) Funnel(startRect, goalRect, startPoint, goalPoint, path.Corners);
        path.Corners.Add(goalPoint);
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

    /// <summary>The cell of the region nearest the point: the nearest rectangle first, then its cell under the point.</summary>
    int NearestInRegion(int wanted, Vector3 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = regionRectStart[wanted]; i < regionRectStart[wanted + 1]; i++)
        {
            int r = regionRects[i];
            float d = RectDistanceSquared(r, p);
            if (d < bestDistance) { bestDistance = d; best = r; }
        }
        return NearestCellInRect(best, p);
    }

    /// <summary>
    /// A* over the rectangles. A rectangle is entered where the path crosses its portal, and the cost is
    /// the length walked from entry to entry, so the estimate stays close to the pulled path's length.
    /// False when the budget (<see cref="MaxSearchNodes"/> cells) ran out; <paramref name="closest"/> is
    /// then the rectangle nearest the goal that was reached.
    /// </summary>
    bool Search(int startRect, Vector3 startPoint, int goalRect, Vector3 goalPoint, out int closest)
    {
        if (++stamp == int.MaxValue)
        {
            for (int i = 0; i < search.Length; i++) search[i].OpenStamp = search[i].ClosedStamp = 0;
            stamp = 1;
        }
        heap.Clear();
        ref var first = ref search[startRect];
        first.G = 0;
        first.F = Distance(startPoint, goalPoint);
        first.Entry = startPoint;
        first.Parent = -1;
        first.ParentPortal = -1;
        first.OpenStamp = stamp;
        heap.Push(startRect);
        closest = startRect;
        float closestDistance = float.MaxValue;
        int expanded = 0;

        while (heap.Count > 0)
        {
            int r = heap.Pop();
            ref var node = ref search[r];
            node.ClosedStamp = stamp;
            if (r == goalRect) { closest = r; return true; }
            float toGoal = RectDistanceSquared(r, goalPoint);
            if (toGoal < closestDistance) { closestDistance = toGoal; closest = r; }
            expanded += rects[r].Cells;
            if (expanded > MaxSearchNodes) return false;

            var entry = node.Entry;
            float g = node.G;
            int end = rects[r].FirstPortal + rects[r].PortalCount;
            for (int p = rects[r].FirstPortal; p < end; p++)
            {
                int s = portals[p].To;
                ref var next = ref search[s];
                if (next.ClosedStamp == stamp) continue;
                var crossing = Crossing(ref portals[p], entry, goalPoint);
                float cost = g + Distance(entry, crossing);
                bool open = next.OpenStamp == stamp;
                if (open && next.G <= cost) continue;
                next.G = cost;
                next.F = cost + Distance(crossing, goalPoint);
                next.Entry = crossing;
                next.Parent = r;
                next.ParentPortal = p;
                if (open) heap.Update(s);
                else
                {
                    next.OpenStamp = stamp;
                    heap.Push(s);
                }
            }
        }
        return false;
    }

    static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz) + MathF.Abs(a.Y - b.Y);
    }

    /// <summary>
    /// Where a walk from <paramref name="from"/> toward <paramref name="goal"/> crosses the portal: the
    /// straight line's crossing when it passes through, else the end that makes the shorter detour.
    /// </summary>
    static Vector3 Crossing(ref NavPortal portal, Vector3 from, Vector3 goal)
    {
        var a = portal.A;
        var b = portal.B;
        // Portals run along x or z, so the crossing is found on the axis across them.
        bool alongZ = portal.Side == 0 || portal.Side == 2;
        float line = alongZ ? a.X : a.Z;
        float f = alongZ ? from.X : from.Z, g = alongZ ? goal.X : goal.Z;
        float lo = alongZ ? a.Z : a.X, hi = alongZ ? b.Z : b.X;
        float denominator = g - f;
        if (MathF.Abs(denominator) > 1e-6f)
        {
            float t = (line - f) / denominator;
            if (t >= 0 && t <= 1)
            {
                float across = alongZ ? from.Z + (goal.Z - from.Z) * t : from.X + (goal.X - from.X) * t;
                if (across >= lo && across <= hi)
                {
                    float k = hi > lo ? (across - lo) / (hi - lo) : 0;
                    float y = a.Y + (b.Y - a.Y) * k;
                    return alongZ ? new Vector3(line, y, across) : new Vector3(across, y, line);
                }
            }
        }
        return Distance(from, a) + Distance(a, goal) <= Distance(from, b) + Distance(b, goal) ? a : b;
    }

    /// <summary>
    /// Pulls the path taut through the portals between the start and goal rectangles (the funnel: the
    /// walk turns only at portal ends it cannot see past) and adds the corners between the start and the goal.
    /// </summary>
    void Funnel(int startRect, int goalRect, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        rectPath.Clear();
        for (int r = goalRect; r != startRect; r = search[r].Parent) rectPath.Add(search[r].ParentPortal);
        int count = rectPath.Count + 2;
        if (funnelLeft.Length < count)
        {
            funnelLeft = new Vector3[count * 2];
            funnelRight = new Vector3[count * 2];
        }
        funnelLeft[0] = funnelRight[0] = startPoint;
        for (int i = 0; i < rectPath.Count; i++)
        {
            ref var portal = ref portals[rectPath[rectPath.Count - 1 - i]];
            // A is the portal's lower end along its edge. Facing the way of travel (left of +x is +z,
            // left of +z is -x), it is the left end when heading -x or +z.
            bool aIsLeft = portal.Side == 0 || portal.Side == 1;
            funnelLeft[i + 1] = aIsLeft ? portal.A : portal.B;
            funnelRight[i + 1] = aIsLeft ? portal.B : portal.A;
        }
        funnelLeft[count - 1] = funnelRight[count - 1] = goalPoint;

        var apex = startPoint;
        var left = startPoint;
        var right = startPoint;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            var l = funnelLeft[i];
            var r = funnelRight[i];

            if (Area2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed over the left: the left end is a corner.
                    corners.Add(OffTheEdge(left));
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Area2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    corners.Add(OffTheEdge(right));
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // The goal closes the funnel; the caller adds it.
        if (corners.Count > 1 && Same(corners[^1], goalPoint)) corners.RemoveAt(corners.Count - 1);
    }

    /// <summary>
    /// A corner sits on a cell corner at the surface's edge, and the next leg may run exactly along the
    /// edge. Moved a hair away from the closed cells around it, every leg runs inside open cells, so a
    /// walker that follows the surface cell by cell (<see cref="MoveAlongSurface"/>) never snags on it.
    /// </summary>
    Vector3 OffTheEdge(Vector3 corner)
    {
        float fx = (corner.X - origin.X) / cellSize, fz = (corner.Z - origin.Z) / cellSize;
        int vx = (int)MathF.Round(fx), vz = (int)MathF.Round(fz);
        if (MathF.Abs(fx - vx) > 1e-3f || MathF.Abs(fz - vz) > 1e-3f) return corner;
        float reach = Settings.MaxStep + cellHeight;
        int pushX = 0, pushZ = 0;
        for (int q = 0; q < 4; q++)
        {
            int qx = q & 1, qz = q >> 1;
            if (HasFloorNear(vx - 1 + qx, vz - 1 + qz, corner.Y, reach)) continue;
            pushX -= qx == 1 ? 1 : -1;
            pushZ -= qz == 1 ? 1 : -1;
        }
        float nudge = cellSize * CornerNudge;
        return new Vector3(corner.X + Math.Sign(pushX) * nudge, corner.Y, corner.Z + Math.Sign(pushZ) * nudge);
    }

    /// <summary>How far corners are moved off the surface's edge, in cells.</summary>
    const float CornerNudge = 0.02f;

    bool HasFloorNear(int x, int z, float y, float reach)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth) return false;
        int col = x + z * width;
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
            if (MathF.Abs(nodeY[n] - y) <= reach) return true;
        return false;
    }

    /// <summary>Twice the signed area of the triangle (a, b, c) seen from above; positive when c is right of a→b.</summary>
    static float Area2(Vector3 a, Vector3 b, Vector3 c)
        => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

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
