using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// A baked walkable surface: a grid of floor cells (several per column where floors stack), each
/// linked to the cells beside it that the agent can step to, merged into rectangles joined by
/// portals for path searches. Samples, heights and surface walks use the cells. Queries reuse
/// internal buffers, so one mesh serves one thread; steady queries allocate nothing.
/// </summary>
public sealed partial class NavMesh
{
    // Link directions: 0 = -x, 1 = +z, 2 = +x, 3 = -z.
    static readonly int[] Dx = { -1, 0, 1, 0 };
    static readonly int[] Dz = { 0, 1, 0, -1 };

    readonly int width, depth;
    readonly Vector3 origin;
    readonly float cellSize, cellHeight;
    int[] columnStart = null!;
    int[] nodeX = null!, nodeZ = null!;
    float[] nodeY = null!;
    int[] links = null!;
    int[] region = null!;

    NavMesh(NavBakeSettings settings, int width, int depth, Vector3 origin, float cellSize, float cellHeight)
    {
        Settings = settings.Copy();
        this.width = width;
        this.depth = depth;
        this.origin = origin;
        this.cellSize = cellSize;
        this.cellHeight = cellHeight;
    }

    /// <summary>A copy of the settings the mesh was baked with.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>Walkable cells after erosion.</summary>
    public int CellCount => nodeY.Length;

    /// <summary>Separate connected parts of the surface (the floor, a table top, an island).</summary>
    public int RegionCount { get; private set; }

    public float CellSize => cellSize;

    /// <summary>How far from the surface a path's start (and a goal that counts as reached) may be.</summary>
    public float SnapDistance { get; set; } = 1f;

    /// <summary>Most cells one search may expand; past it the path is partial. Bounds the cost of a bad query.</summary>
    public int MaxSearchNodes { get; set; } = 65536;

    /// <summary>
    /// Nearest point of the surface within <paramref name="maxDistance"/> of <paramref name="point"/>
    /// (straight-line distance, any height).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int node = FindNearest(point, maxDistance, out var nearest);
        if (node < 0)
        {
            hit = new NavHit { Position = point, Distance = float.PositiveInfinity };
            return false;
        }
        hit = new NavHit { Position = nearest, Normal = Vector3.UnitY, Distance = Vector3.Distance(point, nearest), Hit = true };
        return true;
    }

    /// <summary>True when <paramref name="b"/> can be walked to from <paramref name="a"/> (both snapped to the surface).</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        int na = FindNearest(a, SnapDistance, out _);
        int nb = FindNearest(b, SnapDistance, out _);
        return na >= 0 && nb >= 0 && region[na] == region[nb];
    }

    /// <summary>Height of the floor under (or nearest in height to) a point, for keeping walkers on the surface.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        height = point.Y;
        int col = ColumnAt(point.X, point.Z);
        if (col < 0) return false;
        float best = float.MaxValue;
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
        {
            float d = MathF.Abs(nodeY[n] - point.Y);
            if (d < best) { best = d; height = nodeY[n]; }
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// A random surface point within <paramref name="radius"/> (horizontally) of <paramref name="center"/>,
    /// on the part of the surface reachable from the centre when the centre is on it.
    /// </summary>
    public bool RandomPointNear(Vector3 center, float radius, Random rng, out Vector3 point)
    {
        const int Attempts = 30;
        int home = FindNearest(center, MathF.Max(radius, SnapDistance), out var nearest);
        int wanted = home >= 0 ? region[home] : -1;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            float angle = (float)(rng.NextDouble() * Math.Tau);
            float r = radius * MathF.Sqrt((float)rng.NextDouble());
            float x = center.X + MathF.Cos(angle) * r, z = center.Z + MathF.Sin(angle) * r;
            int col = ColumnAt(x, z);
            if (col < 0) continue;
            int first = columnStart[col], count = columnStart[col + 1] - first;
            if (count == 0) continue;
            int n = first + rng.Next(count);
            if (wanted >= 0 && region[n] != wanted) continue;
            point = new Vector3(x, nodeY[n], z);
            return true;
        }
        point = nearest;
        return home >= 0;
    }

    /// <summary>
    /// Moves from a point on the surface toward <paramref name="target"/>, stopping at the edge and
    /// sliding along it, so walkers and root motion never leave the surface.
    /// </summary>
    public bool MoveAlongSurface(Vector3 from, Vector3 target, out Vector3 result)
    {
        int node = FindNearest(from, SnapDistance, out var start);
        if (node < 0) { result = target; return false; }
        if (Trace(node, start, target, out int last, out float t, out int blockedDir))
        {
            var delta = target - start;
            var stop = start + delta * MathF.Max(0, t - 1e-3f);
            // Slide: drop the part of the move that points into the blocking edge.
            var rest = target - stop;
            if (blockedDir == 0 || blockedDir == 2) rest.X = 0; else rest.Z = 0;
            var slideTarget = stop + rest;
            Trace(last, ClampIntoCell(last, stop), slideTarget, out last, out t, out _);
            var end = stop + (slideTarget - stop) * MathF.Min(1, MathF.Max(0, t - 1e-3f));
            result = new Vector3(end.X, nodeY[last], end.Z);
            return true;
        }
        result = new Vector3(target.X, nodeY[last], target.Z);
        return true;
    }

    int ColumnAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - origin.X) / cellSize);
        int cz = (int)MathF.Floor((z - origin.Z) / cellSize);
        if (cx < 0 || cz < 0 || cx >= width || cz >= depth) return -1;
        return cx + cz * width;
    }

    /// <summary>The cell whose square (at its floor height) is nearest to the point, or -1 beyond the distance.</summary>
    internal int FindNearest(Vector3 p, float maxDistance, out Vector3 nearest)
    {
        nearest = p;
        if (nodeY.Length == 0 || !(maxDistance >= 0)) return -1;
        float lx = (p.X - origin.X) / cellSize, lz = (p.Z - origin.Z) / cellSize;
        float best = maxDistance * maxDistance;
        int bestNode = -1;
        // A point on the surface is nearest its own column's floor: start there and look only as far
        // around as that floor is away, which for a walker's position is its own cell.
        int own = ColumnAt(p.X, p.Z);
        if (own >= 0)
        {
            for (int n = columnStart[own]; n < columnStart[own + 1]; n++)
            {
                float dy = nodeY[n] - p.Y;
                float d = dy * dy;
                if (d > best || (d == best && bestNode >= 0)) continue;
                best = d;
                bestNode = n;
            }
        }
        float reach = MathF.Sqrt(best) / cellSize;
        int x0 = Math.Max(0, (int)MathF.Floor(lx - reach)), x1 = Math.Min(width - 1, (int)MathF.Floor(lx + reach));
        int z0 = Math.Max(0, (int)MathF.Floor(lz - reach)), z1 = Math.Min(depth - 1, (int)MathF.Floor(lz + reach));
        for (int z = z0; z <= z1; z++)
        {
            float dz = MathF.Max(0, MathF.Max(z - lz, lz - (z + 1))) * cellSize;
            for (int x = x0; x <= x1; x++)
            {
                float dx = MathF.Max(0, MathF.Max(x - lx, lx - (x + 1))) * cellSize;
                float flat = dx * dx + dz * dz;
                if (flat > best) continue;
                int col = x + z * width;
                for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
                {
                    float dy = nodeY[n] - p.Y;
                    float d = flat + dy * dy;
                    if (d > best || (d == best && bestNode >= 0)) continue;
                    best = d;
                    bestNode = n;
                }
            }
        }
        if (bestNode >= 0) nearest = ClampIntoCell(bestNode, p);
        return bestNode;
    }

    /// <summary>The point moved into the cell's square (a hair inside, so grid walks start in the right cell), at floor height.</summary>
    Vector3 ClampIntoCell(int node, Vector3 p)
    {
        float inset = cellSize * 1e-3f;
        float x0 = origin.X + nodeX[node] * cellSize, z0 = origin.Z + nodeZ[node] * cellSize;
        return new Vector3(
            Math.Clamp(p.X, x0 + inset, x0 + cellSize - inset),
            nodeY[node],
            Math.Clamp(p.Z, z0 + inset, z0 + cellSize - inset));
    }

    Vector3 CellCenter(int node)
        => new(origin.X + (nodeX[node] + 0.5f) * cellSize, nodeY[node], origin.Z + (nodeZ[node] + 0.5f) * cellSize);

    /// <summary>Every cell square of the surface, for debug drawing: min corner (x, floor height, z) and size.</summary>
    public void GetCell(int index, out Vector3 minCorner, out float size)
    {
        minCorner = new Vector3(origin.X + nodeX[index] * cellSize, nodeY[index], origin.Z + nodeZ[index] * cellSize);
        size = cellSize;
    }
}
