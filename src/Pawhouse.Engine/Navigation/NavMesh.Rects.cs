using System.Buffers;
using System.Numerics;

namespace Pawhouse.Engine.Navigation;

public sealed partial class NavMesh
{
    NavRect[] rects = Array.Empty<NavRect>();
    NavPortal[] portals = Array.Empty<NavPortal>();
    /// <summary>The rectangle each cell belongs to.</summary>
    int[] rectOf = Array.Empty<int>();
    /// <summary>Rectangles by region: those of region r are regionRects[regionRectStart[r] .. regionRectStart[r + 1]).</summary>
    int[] regionRects = Array.Empty<int>(), regionRectStart = new int[1];

    /// <summary>Rectangles the surface is merged into for path searches.</summary>
    public int RectCount => rects.Length;

    /// <summary>
    /// Merges the cells into rectangles, greedily: from the first free cell, as far along +x as the
    /// cells link, then row by row along +z while the whole row links to the one below and along
    /// itself. Then finds the portals between neighbouring rectangles.
    /// </summary>
    void BuildRects()
    {
        int count = nodeY.Length;
        rectOf = new int[count];
        Array.Fill(rectOf, -1);
        var found = new List<NavRect>(Math.Max(16, count / 32));
        var row = ArrayPool<int>.Shared.Rent(Math.Max(1, width));
        var next = ArrayPool<int>.Shared.Rent(Math.Max(1, width));
        try
        {
            for (int seed = 0; seed < count; seed++)
            {
                if (rectOf[seed] >= 0) continue;
                int id = found.Count;
                int n = 1;
                row[0] = seed;
                for (int c = seed; ;)
                {
                    int m = links[c * 4 + 2];
                    if (m < 0 || rectOf[m] >= 0) break;
                    row[n++] = m;
                    c = m;
                }
                float minY = float.MaxValue, maxY = float.MinValue;
                int rows = 0;
                while (true)
                {
                    for (int i = 0; i < n; i++)
                    {
                        rectOf[row[i]] = id;
                        minY = MathF.Min(minY, nodeY[row[i]]);
                        maxY = MathF.Max(maxY, nodeY[row[i]]);
                    }
                    rows++;
                    if (!NextRow(row, next, n)) break;
                    (row, next) = (next, row);
                }
                int x0 = nodeX[seed], z0 = nodeZ[seed];
                found.Add(new NavRect { X0 = x0, Z0 = z0, X1 = x0 + n - 1, Z1 = z0 + rows - 1, MinY = minY, MaxY = maxY, Region = region[seed] });
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(row);
            ArrayPool<int>.Shared.Return(next);
        }
        rects = found.ToArray();
        BuildPortals();
        BuildRegionIndex();
    }

    /// <summary>The row above <paramref name="row"/>, when every cell of it is free and links up and along.</summary>
    bool NextRow(int[] row, int[] next, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int m = links[row[i] * 4 + 1];
            if (m < 0 || rectOf[m] >= 0) return false;
            if (i > 0 && links[next[i - 1] * 4 + 2] != m) return false;
            next[i] = m;
        }
        return true;
    }

    void BuildPortals()
    {
        var found = new List<NavPortal>(rects.Length * 4);
        for (int r = 0; r < rects.Length; r++)
        {
            ref var rect = ref rects[r];
            rect.FirstPortal = found.Count;
            for (int side = 0; side < 4; side++) AddPortals(r, side, found);
            rect.PortalCount = found.Count - rect.FirstPortal;
        }
        portals = found.ToArray();
    }

    /// <summary>One portal per run of boundary cells on one side that link into the same rectangle.</summary>
    void AddPortals(int r, int side, List<NavPortal> found)
    {
        var rect = rects[r];
        bool alongZ = side == 0 || side == 2;
        int fixedCoord = side == 0 ? rect.X0 : side == 2 ? rect.X1 : side == 1 ? rect.Z1 : rect.Z0;
        int from = alongZ ? rect.Z0 : rect.X0, to = alongZ ? rect.Z1 : rect.X1;
        // The shared edge lies on the far side of the boundary cells for +x and +z.
        float line = alongZ
            ? origin.X + (fixedCoord + (side == 2 ? 1 : 0)) * cellSize
            : origin.Z + (fixedCoord + (side == 1 ? 1 : 0)) * cellSize;
        int runTarget = -1, runStart = 0;
        float runStartY = 0, lastY = 0;
        for (int i = from; i <= to + 1; i++)
        {
            int target = -1;
            float y = 0;
            if (i <= to)
            {
                int cell = alongZ ? CellInRect(r, fixedCoord, i) : CellInRect(r, i, fixedCoord);
                y = nodeY[cell];
                int m = links[cell * 4 + side];
                if (m >= 0) target = rectOf[m];
            }
            if (target != runTarget)
            {
                if (runTarget >= 0)
                {
                    float a = (alongZ ? origin.Z : origin.X) + runStart * cellSize;
                    float b = (alongZ ? origin.Z : origin.X) + i * cellSize;
                    found.Add(new NavPortal
                    {
                        To = runTarget,
                        Side = side,
                        A = alongZ ? new Vector3(line, runStartY, a) : new Vector3(a, runStartY, line),
                        B = alongZ ? new Vector3(line, lastY, b) : new Vector3(b, lastY, line),
                    });
                }
                runTarget = target;
                runStart = i;
                runStartY = y;
            }
            lastY = y;
        }
    }

    /// <summary>The cell of rectangle <paramref name="r"/> in column (x, z); -1 when it has none there.</summary>
    int CellInRect(int r, int x, int z)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth) return -1;
        int col = x + z * width;
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
            if (rectOf[n] == r) return n;
        return -1;
    }

    void BuildRegionIndex()
    {
        regionRectStart = new int[RegionCount + 1];
        for (int r = 0; r < rects.Length; r++) regionRectStart[rects[r].Region + 1]++;
        for (int i = 0; i < RegionCount; i++) regionRectStart[i + 1] += regionRectStart[i];
        regionRects = new int[rects.Length];
        var fill = new int[RegionCount];
        for (int r = 0; r < rects.Length; r++)
        {
            int g = rects[r].Region;
            regionRects[regionRectStart[g] + fill[g]++] = r;
        }
    }

    /// <summary>Squared distance from a point to the rectangle's box (its square footprint, its range of floor heights).</summary>
    float RectDistanceSquared(int r, Vector3 p)
    {
        ref var rect = ref rects[r];
        float x0 = origin.X + rect.X0 * cellSize, x1 = origin.X + (rect.X1 + 1) * cellSize;
        float z0 = origin.Z + rect.Z0 * cellSize, z1 = origin.Z + (rect.Z1 + 1) * cellSize;
        float dx = MathF.Max(0, MathF.Max(x0 - p.X, p.X - x1));
        float dz = MathF.Max(0, MathF.Max(z0 - p.Z, p.Z - z1));
        float dy = MathF.Max(0, MathF.Max(rect.MinY - p.Y, p.Y - rect.MaxY));
        return dx * dx + dz * dz + dy * dy;
    }

    /// <summary>The cell of the rectangle under the point moved into the rectangle.</summary>
    int NearestCellInRect(int r, Vector3 p)
    {
        ref var rect = ref rects[r];
        int cx = Math.Clamp((int)MathF.Floor((p.X - origin.X) / cellSize), rect.X0, rect.X1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - origin.Z) / cellSize), rect.Z0, rect.Z1);
        return CellInRect(r, cx, cz);
    }
}
