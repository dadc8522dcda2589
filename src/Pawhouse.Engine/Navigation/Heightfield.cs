using System.Buffers;
using System.Numerics;

namespace Pawhouse.Engine.Navigation;

/// <summary>
/// Columns of solid spans on a grid, filled by rasterising triangles. Each span remembers whether
/// its top is a walkable face. Only the baker uses it; its arrays come from the shared pool and go
/// back when it is disposed.
/// </summary>
internal sealed class Heightfield : IDisposable
{
    public readonly int Width, Depth;
    public readonly float CellSize, CellHeight;
    public readonly Vector3 Origin;
    public readonly int MaxCell;
    public readonly int[] Heads;

    public int[] Min, Max, Next;
    public bool[] Walkable;
    int count;
    int free = -1;

    public Heightfield(int width, int depth, Vector3 origin, float cellSize, float cellHeight, float height)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        CellHeight = cellHeight;
        MaxCell = (int)MathF.Ceiling(height / cellHeight) + 1;
        int columns = width * depth;
        Heads = ArrayPool<int>.Shared.Rent(columns);
        Array.Fill(Heads, -1, 0, columns);
        // About one span per column for a plain floor; walls and furniture add a few.
        int spans = Math.Max(1024, columns + columns / 4);
        Min = ArrayPool<int>.Shared.Rent(spans);
        Max = ArrayPool<int>.Shared.Rent(spans);
        Next = ArrayPool<int>.Shared.Rent(spans);
        Walkable = ArrayPool<bool>.Shared.Rent(spans);
    }

    public void Dispose()
    {
        ArrayPool<int>.Shared.Return(Heads);
        ArrayPool<int>.Shared.Return(Min);
        ArrayPool<int>.Shared.Return(Max);
        ArrayPool<int>.Shared.Return(Next);
        ArrayPool<bool>.Shared.Return(Walkable);
        ArrayPool<int>.Shared.Return(solidLo);
        ArrayPool<int>.Shared.Return(solidHi);
        ArrayPool<bool>.Shared.Return(solidWalkable);
    }

    // Per-column extents of the solid being rasterised (see RasterizeSolid).
    int[] solidLo = ArrayPool<int>.Shared.Rent(64), solidHi = ArrayPool<int>.Shared.Rent(64);
    bool[] solidWalkable = ArrayPool<bool>.Shared.Rent(64);
    int solidX0, solidZ0, solidW;
    bool collectingSolid;

    /// <summary>A surface triangle: one span per column it covers.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable, int mergeThreshold)
    {
        collectingSolid = false;
        Rasterize(a, b, c, walkable, mergeThreshold);
    }

    /// <summary>
    /// A closed convex shape (a box) given as triangles: each column it covers gets one span from its
    /// lowest to its highest point, so the inside is solid and nothing can stand under a wardrobe.
    /// </summary>
    public void RasterizeSolid(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<bool> walkable, int mergeThreshold)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
        float inv = 1f / CellSize;
        if (!ColumnRange(min.X, max.X, Origin.X, inv, Width, out int x0, out int x1)) return;
        if (!ColumnRange(min.Z, max.Z, Origin.Z, inv, Depth, out int z0, out int z1)) return;
        solidX0 = x0;
        solidZ0 = z0;
        solidW = x1 - x0 + 1;
        int cells = solidW * (z1 - z0 + 1);
        if (solidLo.Length < cells)
        {
            ArrayPool<int>.Shared.Return(solidLo);
            ArrayPool<int>.Shared.Return(solidHi);
            ArrayPool<bool>.Shared.Return(solidWalkable);
            solidLo = ArrayPool<int>.Shared.Rent(cells);
            solidHi = ArrayPool<int>.Shared.Rent(cells);
            solidWalkable = ArrayPool<bool>.Shared.Rent(cells);
        }
        Array.Fill(solidLo, int.MaxValue, 0, cells);
        Array.Fill(solidHi, int.MinValue, 0, cells);
        Array.Clear(solidWalkable, 0, cells);

        collectingSolid = true;
        for (int t = 0; t + 2 < vertices.Length; t += 3)
            Rasterize(vertices[t], vertices[t + 1], vertices[t + 2], walkable[t / 3], mergeThreshold);
        collectingSolid = false;

        for (int i = 0; i < cells; i++)
        {
            if (solidHi[i] < solidLo[i]) continue;
            int x = solidX0 + i % solidW, z = solidZ0 + i / solidW;
            AddSpan(x + z * Width, solidLo[i], solidHi[i], solidWalkable[i], mergeThreshold);
        }
    }

    void Rasterize(Vector3 a, Vector3 b, Vector3 c, bool walkable, int mergeThreshold)
    {
        var tmin = Vector3.Min(a, Vector3.Min(b, c));
        var tmax = Vector3.Max(a, Vector3.Max(b, c));
        float inv = 1f / CellSize;
        if (!ColumnRange(tmin.Z, tmax.Z, Origin.Z, inv, Depth, out int z0, out int z1)) return;
        if (!ColumnRange(tmin.X, tmax.X, Origin.X, inv, Width, out _, out _)) return;

        bool level = a.Y == b.Y && a.Y == c.Y;
        // Clipping a triangle by four planes gives at most seven vertices.
        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> rowA = stackalloc Vector3[8];
        Span<Vector3> row = stackalloc Vector3[8];
        Span<Vector3> cellA = stackalloc Vector3[8];
        Span<Vector3> cell = stackalloc Vector3[8];

        for (int z = z0; z <= z1; z++)
        {
            float cz = Origin.Z + z * CellSize;
            int n = Clip(tri, rowA, 2, cz, true);
            n = Clip(rowA[..n], row, 2, cz + CellSize, false);
            if (n < 3) continue;
            float minX = row[0].X, maxX = row[0].X;
            for (int i = 1; i < n; i++) { minX = MathF.Min(minX, row[i].X); maxX = MathF.Max(maxX, row[i].X); }
            if (!ColumnRange(minX, maxX, Origin.X, inv, Width, out int x0, out int x1)) continue;
            // The row's piece of the triangle is convex and spans the row, so every cell strictly between
            // its first and last covers part of it; a level face (a floor, a table top) has one height
            // there, and only the end cells need clipping.
            int firstTouched = (int)MathF.Floor((minX - Origin.X) * inv), lastTouched = (int)MathF.Floor((maxX - Origin.X) * inv);
            for (int x = x0; x <= x1; x++)
            {
                float ymin, ymax;
                if (level && x > firstTouched && x < lastTouched)
                {
                    ymin = ymax = a.Y;
                }
                else
                {
                    float cx = Origin.X + x * CellSize;
                    int m = Clip(row[..n], cellA, 0, cx, true);
                    m = Clip(cellA[..m], cell, 0, cx + CellSize, false);
                    if (m < 3) continue;
                    ymin = cell[0].Y;
                    ymax = cell[0].Y;
                    for (int i = 1; i < m; i++) { ymin = MathF.Min(ymin, cell[i].Y); ymax = MathF.Max(ymax, cell[i].Y); }
                }
                ymin -= Origin.Y;
                ymax -= Origin.Y;
                // The slack keeps a face lying exactly on a cell boundary from rounding up a whole cell.
                int hi = Math.Clamp((int)MathF.Ceiling(ymax / CellHeight - 1e-3f), 1, MaxCell);
                int lo = Math.Clamp((int)MathF.Floor(ymin / CellHeight + 1e-3f), 0, hi - 1);
                if (collectingSolid) AddToSolid(x, z, lo, hi, walkable, mergeThreshold);
                else AddSpan(x + z * Width, lo, hi, walkable, mergeThreshold);
            }
        }
    }

    /// <summary>The grid columns (or rows) a span of coordinates covers; false when it misses the grid.</summary>
    static bool ColumnRange(float lo, float hi, float origin, float inv, int count, out int first, out int last)
    {
        first = (int)MathF.Floor((lo - origin) * inv);
        last = (int)MathF.Floor((hi - origin) * inv);
        if (last < 0 || first >= count) return false;
        first = Math.Max(0, first);
        last = Math.Min(count - 1, last);
        return true;
    }

    void AddToSolid(int x, int z, int lo, int hi, bool walkable, int mergeThreshold)
    {
        int i = (x - solidX0) + (z - solidZ0) * solidW;
        solidLo[i] = Math.Min(solidLo[i], lo);
        if (hi > solidHi[i] + mergeThreshold) { solidHi[i] = hi; solidWalkable[i] = walkable; }
        else if (hi >= solidHi[i] - mergeThreshold) { solidHi[i] = Math.Max(solidHi[i], hi); solidWalkable[i] |= walkable; }
    }

    /// <summary>Sutherland-Hodgman against one axis-aligned plane; keeps the side at or above (or below) it.</summary>
    static int Clip(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float value, bool keepAbove)
    {
        int n = 0;
        if (input.Length == 0) return 0;
        for (int i = 0, j = input.Length - 1; i < input.Length; j = i, i++)
        {
            float di = Side(input[i], axis, value, keepAbove);
            float dj = Side(input[j], axis, value, keepAbove);
            bool inI = di >= 0, inJ = dj >= 0;
            if (inI != inJ)
            {
                float t = dj / (dj - di);
                output[n++] = input[j] + (input[i] - input[j]) * t;
            }
            if (inI) output[n++] = input[i];
        }
        return n;
    }

    static float Side(Vector3 p, int axis, float value, bool keepAbove)
    {
        float d = (axis == 0 ? p.X : axis == 1 ? p.Y : p.Z) - value;
        return keepAbove ? d : -d;
    }

    /// <summary>Inserts a span into its column, merging with any span it overlaps or touches.</summary>
    void AddSpan(int column, int lo, int hi, bool walkable, int mergeThreshold)
    {
        int prev = -1, cur = Heads[column];
        while (cur != -1)
        {
            if (Min[cur] > hi) break;
            if (Max[cur] < lo) { prev = cur; cur = Next[cur]; continue; }

            // The merged span's top takes the flag of whichever face is on top; faces at about the
            // same height (a floor's top and its box sides) count as walkable if either is.
            int curTop = Max[cur];
            if (Math.Abs(curTop - hi) <= mergeThreshold) walkable |= Walkable[cur];
            else if (curTop > hi) walkable = Walkable[cur];
            lo = Math.Min(lo, Min[cur]);
            hi = Math.Max(hi, curTop);

            int after = Next[cur];
            Release(cur);
            if (prev == -1) Heads[column] = after; else Next[prev] = after;
            cur = after;
        }

        int s = Allocate();
        Min[s] = lo;
        Max[s] = hi;
        Walkable[s] = walkable;
        if (prev == -1) { Next[s] = Heads[column]; Heads[column] = s; }
        else { Next[s] = Next[prev]; Next[prev] = s; }
    }

    int Allocate()
    {
        if (free != -1)
        {
            int f = free;
            free = Next[f];
            return f;
        }
        if (count == Min.Length)
        {
            Grow(ref Min);
            Grow(ref Max);
            Grow(ref Next);
            Grow(ref Walkable);
        }
        return count++;
    }

    void Grow<T>(ref T[] array)
    {
        var bigger = ArrayPool<T>.Shared.Rent(array.Length * 2);
        Array.Copy(array, bigger, count);
        ArrayPool<T>.Shared.Return(array);
        array = bigger;
    }

    void Release(int s)
    {
        Next[s] = free;
        free = s;
    }
}
