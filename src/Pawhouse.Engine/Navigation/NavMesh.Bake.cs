using System.Buffers;
using System.Numerics;

namespace Pawhouse.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Refuses grids that would need hundreds of megabytes (a stray far-away triangle, a tiny cell size).</summary>
    const int MaxColumns = 8_000_000;

    /// <summary>
    /// Bakes a walkable surface: triangles are rasterised into a heightfield, flat span tops with
    /// enough headroom become floor cells, cells link to neighbours within a step, and every cell
    /// closer than the agent radius to a wall or a drop is removed, so a path that stays on the
    /// remaining cells keeps the agent clear of walls.
    /// </summary>
    public static NavMesh Bake(NavGeometry geometry, NavBakeSettings? settings = null)
    {
        settings ??= new NavBakeSettings();
        settings.Validate();
        if (geometry.TriangleCount == 0) return Empty(settings);

        float cs = settings.CellSize, ch = settings.CellHeight;
        var min = geometry.BoundsMin;
        var max = geometry.BoundsMax;
        var volumeMin = new Vector3(float.MinValue);
        var volumeMax = new Vector3(float.MaxValue);
        if (settings.HasVolume)
        {
            volumeMin = settings.VolumeCenter - settings.VolumeSize * 0.5f;
            volumeMax = settings.VolumeCenter + settings.VolumeSize * 0.5f;
            min = Vector3.Max(min, volumeMin);
            max = Vector3.Min(max, volumeMax);
            if (min.X >= max.X || min.Z >= max.Z || min.Y > max.Y) return Empty(settings);
            // Heights come from whatever reaches into the box, which may stand above or below it.
            min.Y = MathF.Max(geometry.BoundsMin.Y, volumeMin.Y - settings.AgentHeight);
            max.Y = MathF.Min(geometry.BoundsMax.Y, volumeMax.Y + settings.AgentHeight);
        }
        var origin = new Vector3(min.X - cs, min.Y - ch, min.Z - cs);
        long width = (long)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        long depth = (long)MathF.Ceiling((max.Z - origin.Z) / cs) + 1;
        if (width * depth > MaxColumns)
            throw new ArgumentException($"Navigation bounds of {max.X - min.X:0.#} m x {max.Z - min.Z:0.#} m are too large for a cell size of {cs} m.");

        using var hf = new Heightfield((int)width, (int)depth, origin, cs, ch, max.Y - origin.Y + settings.AgentHeight);
        float walkableCos = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        var solids = geometry.SolidStarts;
        Span<Vector3> solid = stackalloc Vector3[NavGeometry.SolidTriangles * 3];
        Span<bool> solidWalkable = stackalloc bool[NavGeometry.SolidTriangles];
        int nextSolid = 0;
        for (int i = 0; i < geometry.TriangleCount; i++)
        {
            if (nextSolid < solids.Count && solids[nextSolid] == i)
            {
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                for (int t = 0; t < NavGeometry.SolidTriangles; t++)
                {
                    geometry.GetTriangle(i + t, out solid[t * 3], out solid[t * 3 + 1], out solid[t * 3 + 2]);
                    for (int v = 0; v < 3; v++) { lo = Vector3.Min(lo, solid[t * 3 + v]); hi = Vector3.Max(hi, solid[t * 3 + v]); }
                }
                i += NavGeometry.SolidTriangles - 1;
                nextSolid++;
                if (!Overlaps(lo, hi, volumeMin, volumeMax)) continue;
                for (int t = 0; t < NavGeometry.SolidTriangles; t++)
                    solidWalkable[t] = IsWalkable(solid[t * 3], solid[t * 3 + 1], solid[t * 3 + 2], walkableCos);
                hf.RasterizeSolid(solid, solidWalkable, 1);
                continue;
            }
            geometry.GetTriangle(i, out var a, out var b, out var c);
            if (!Overlaps(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), volumeMin, volumeMax)) continue;
            hf.RasterizeTriangle(a, b, c, IsWalkable(a, b, c, walkableCos), 1);
        }

        var mesh = new NavMesh(settings, hf.Width, hf.Depth, origin, cs, ch);
        // Floors run on past the box; cut them at its edge, which then erodes like a wall.
        var keep = (X0: 0, Z0: 0, X1: hf.Width - 1, Z1: hf.Depth - 1);
        if (settings.HasVolume)
            keep = ((int)MathF.Ceiling((volumeMin.X - origin.X) / cs - 1e-4f), (int)MathF.Ceiling((volumeMin.Z - origin.Z) / cs - 1e-4f),
                (int)MathF.Floor((volumeMax.X - origin.X) / cs + 1e-4f) - 1, (int)MathF.Floor((volumeMax.Z - origin.Z) / cs + 1e-4f) - 1);
        mesh.BuildNodes(hf, settings, keep);
        return mesh;
    }

    static bool Overlaps(Vector3 lo, Vector3 hi, Vector3 boxMin, Vector3 boxMax)
        => lo.X <= boxMax.X && hi.X >= boxMin.X && lo.Y <= boxMax.Y && hi.Y >= boxMin.Y && lo.Z <= boxMax.Z && hi.Z >= boxMin.Z;

    static bool IsWalkable(Vector3 a, Vector3 b, Vector3 c, float walkableCos)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // Either winding counts, so imported and double-sided meshes bake the same.
        return len > 1e-12f && MathF.Abs(n.Y) / len >= walkableCos;
    }

    static NavMesh Empty(NavBakeSettings settings)
    {
        var mesh = new NavMesh(settings, 1, 1, Vector3.Zero, settings.CellSize, settings.CellHeight);
        mesh.columnStart = new int[2];
        mesh.nodeX = mesh.nodeZ = mesh.links = mesh.region = Array.Empty<int>();
        mesh.nodeY = Array.Empty<float>();
        mesh.AllocateSearch();
        return mesh;
    }

    /// <summary>
    /// Turns the heightfield's span tops into linked floor cells, erodes them by the agent radius and
    /// merges what is left into rectangles. Working arrays come from the shared pool, so a bake leaves
    /// behind little more than the mesh itself.
    /// </summary>
    void BuildNodes(Heightfield hf, NavBakeSettings settings, (int X0, int Z0, int X1, int Z1) keep)
    {
        int heightCells = (int)MathF.Ceiling(settings.AgentHeight / cellHeight);
        int stepCells = (int)MathF.Floor(settings.MaxStep / cellHeight + 1e-4f);
        int columns = width * depth;
        var pool = ArrayPool<int>.Shared;

        var starts = pool.Rent(columns + 1);
        var floors = pool.Rent(Math.Max(16, columns));
        var ceilings = pool.Rent(floors.Length);
        int count = 0;
        int[]? rawLinks = null, remap = null;
        bool[]? eroded = null;
        try
        {
            for (int col = 0; col < columns; col++)
            {
                starts[col] = count;
                int cx = col % width, cz = col / width;
                if (cx < keep.X0 || cx > keep.X1 || cz < keep.Z0 || cz > keep.Z1) continue;
                for (int s = hf.Heads[col]; s != -1; s = hf.Next[s])
                {
                    if (!hf.Walkable[s]) continue;
                    int next = hf.Next[s];
                    int ceiling = next == -1 ? int.MaxValue : hf.Min[next];
                    if ((long)ceiling - hf.Max[s] < heightCells) continue;
                    if (count == floors.Length) { Grow(ref floors, count); Grow(ref ceilings, count); }
                    floors[count] = hf.Max[s];
                    ceilings[count] = ceiling;
                    count++;
                }
            }
            starts[columns] = count;

            rawLinks = pool.Rent(Math.Max(1, count * 4));
            for (int col = 0; col < columns; col++)
            {
                int x = col % width, z = col / width;
                for (int n = starts[col]; n < starts[col + 1]; n++)
                    for (int d = 0; d < 4; d++)
                        rawLinks[n * 4 + d] = FindLink(starts, floors, ceilings, n, x + Dx[d], z + Dz[d], heightCells, stepCells);
            }

            eroded = ArrayPool<bool>.Shared.Rent(Math.Max(1, count));
            Array.Clear(eroded, 0, count);
            if (settings.AgentRadius > 0) Erode(starts, floors, rawLinks, eroded, settings.AgentRadius, heightCells);

            // Keep the surviving cells, in column order, and point the links at their new indices.
            remap = pool.Rent(Math.Max(1, count));
            int kept = 0;
            for (int i = 0; i < count; i++) remap[i] = eroded[i] ? -1 : kept++;
            columnStart = new int[columns + 1];
            nodeX = new int[kept];
            nodeZ = new int[kept];
            nodeY = new float[kept];
            links = new int[kept * 4];
            int k = 0;
            for (int col = 0; col < columns; col++)
            {
                columnStart[col] = k;
                int x = col % width, z = col / width;
                for (int n = starts[col]; n < starts[col + 1]; n++)
                {
                    if (remap[n] < 0) continue;
                    nodeX[k] = x;
                    nodeZ[k] = z;
                    nodeY[k] = origin.Y + floors[n] * cellHeight;
                    for (int d = 0; d < 4; d++)
                    {
                        int l = rawLinks[n * 4 + d];
                        links[k * 4 + d] = l < 0 ? -1 : remap[l];
                    }
                    k++;
                }
            }
            columnStart[columns] = k;
        }
        finally
        {
            pool.Return(starts);
            pool.Return(floors);
            pool.Return(ceilings);
            if (rawLinks != null) pool.Return(rawLinks);
            if (remap != null) pool.Return(remap);
            if (eroded != null) ArrayPool<bool>.Shared.Return(eroded);
        }
        BuildRegions();
        BuildRects();
        AllocateSearch();
    }

    static void Grow(ref int[] array, int used)
    {
        var bigger = ArrayPool<int>.Shared.Rent(array.Length * 2);
        Array.Copy(array, bigger, used);
        ArrayPool<int>.Shared.Return(array);
        array = bigger;
    }

    /// <summary>The floor cell in the neighbouring column that the agent can step to: within a step and with headroom over both.</summary>
    int FindLink(int[] starts, int[] floors, int[] ceilings, int n, int x, int z, int heightCells, int stepCells)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth) return -1;
        int col = x + z * width;
        int best = -1, bestDiff = int.MaxValue;
        int floor = floors[n], ceiling = ceilings[n];
        for (int m = starts[col]; m < starts[col + 1]; m++)
        {
            int diff = Math.Abs(floors[m] - floor);
            if (diff > stepCells || diff >= bestDiff) continue;
            long bottom = Math.Max(floor, floors[m]);
            long top = Math.Min(ceiling, ceilings[m]);
            if (top - bottom < heightCells) continue;
            best = m;
            bestDiff = diff;
        }
        return best;
    }

    /// <summary>
    /// Removes every cell whose square comes closer than the radius to an edge without a link (a wall,
    /// furniture, a drop, the end of the floor). Distances are measured square to edge, so the whole
    /// of every surviving cell is clear, not only its centre.
    /// </summary>
    void Erode(int[] starts, int[] floors, int[] rawLinks, bool[] eroded, float radius, int heightCells)
    {
        int reach = (int)MathF.Ceiling(radius / cellSize) + 1;
        float limit = radius * radius - 1e-7f;
        for (int col = 0; col < width * depth; col++)
        for (int n = starts[col]; n < starts[col + 1]; n++)
        {
            int x = col % width, z = col / width;
            for (int d = 0; d < 4; d++)
            {
                if (rawLinks[n * 4 + d] >= 0) continue;
                // The open edge as a degenerate rectangle in cell units.
                float ex0 = d == 2 ? x + 1 : x, ex1 = d == 0 ? x : x + 1;
                float ez0 = d == 1 ? z + 1 : z, ez1 = d == 3 ? z : z + 1;
                int zLo = Math.Max(0, z - reach), zHi = Math.Min(depth - 1, z + reach);
                int xLo = Math.Max(0, x - reach), xHi = Math.Min(width - 1, x + reach);
                for (int cz = zLo; cz <= zHi; cz++)
                {
                    float dz = MathF.Max(0, MathF.Max(cz - ez1, ez0 - (cz + 1))) * cellSize;
                    for (int cx = xLo; cx <= xHi; cx++)
                    {
                        float dx = MathF.Max(0, MathF.Max(cx - ex1, ex0 - (cx + 1))) * cellSize;
                        if (dx * dx + dz * dz >= limit) continue;
                        int other = cx + cz * width;
                        for (int m = starts[other]; m < starts[other + 1]; m++)
                            if (Math.Abs(floors[m] - floors[n]) <= heightCells) eroded[m] = true;
                    }
                }
            }
        }
    }

    void BuildRegions()
    {
        int count = nodeY.Length;
        region = new int[count];
        Array.Fill(region, -1);
        var queue = ArrayPool<int>.Shared.Rent(Math.Max(1, count));
        int regions = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = regions;
            while (head < tail)
            {
                int n = queue[head++];
                for (int d = 0; d < 4; d++)
                {
                    int m = links[n * 4 + d];
                    if (m < 0 || region[m] >= 0) continue;
                    region[m] = regions;
                    queue[tail++] = m;
                }
            }
            regions++;
        }
        ArrayPool<int>.Shared.Return(queue);
        RegionCount = regions;
    }
}
