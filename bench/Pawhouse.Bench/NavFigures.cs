/*
 * Each house goes through the same sequence: load, bake repeatedly, draw query pairs on the last
 * mesh baked, then print three lines. Path totals and timings come from separate passes. The loop
 * here sums lengths, corners and complete paths without a clock, while
 * NavQueryPercentileColumn.Measure bakes its own mesh and returns sorted times, which Pct and the
 * max depend on.
 */
using System.Diagnostics;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Bench;

/// <summary>
/// The navigation figures in one quick run, without the harness: per house, the surface's size, the
/// bake's time, and per-query median, p99 and max for reachable and unreachable goals.
/// Run: dotnet run -c Release --project bench/Pawhouse.Bench -- nav
/// </summary>
public static class NavFigures
{
    public static int Run(string[] args)
    {
        foreach (var house in new[] { NavHouse.BenchHouse, NavHouse.GameHouse })
        {
            var (geometry, settings) = NavHouse.Load(house);
            var bakes = new List<double>();
            NavMesh mesh = null!;
            for (int i = 0; i < 7; i++)
            {
                long start = Stopwatch.GetTimestamp();
                mesh = NavMesh.Bake(geometry, settings);
                bakes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Sorting makes index 3 of the seven bakes the median, so one slow bake, such as the
            // first, hardly moves it.
            bakes.Sort();
            var pairs = NavHouse.RandomPairs(mesh, house, NavBenchmarks.Queries, NavBenchmarks.Seed);
            var unreachable = NavHouse.NoPathPairs(mesh, house, NavBenchmarks.NoPathQueries, NavBenchmarks.Seed);
            var path = new NavPath();
            double length = 0, corners = 0;
            int complete = 0;
            foreach (var (from, to) in pairs)
            {
                mesh.CalculatePath(from, to, path);
                length += path.Length;
                corners += path.Corners.Count;
                if (path.Status == NavPathStatus.Complete) complete++;
            }
            // Measure draws its pairs with the same counts and seed as above and warms up before
            // timing.
            var q = NavQueryPercentileColumn.Measure(house, noPath: false);
            var n = NavQueryPercentileColumn.Measure(house, noPath: true);
            Console.WriteLine($"{house}: {mesh.CellCount} cells, {mesh.RectCount} rectangles, {mesh.RegionCount} regions; bake median {bakes[bakes.Count / 2]:0.0} ms");
            Console.WriteLine($"  {pairs.Length} queries: median {Pct(q, 0.5):0.0} us, p99 {Pct(q, 0.99):0.0} us, max {q[^1]:0.0} us; {complete} complete, mean length {length / pairs.Length:0.00} m, mean corners {corners / pairs.Length:0.0}");
            Console.WriteLine($"  {unreachable.Length} no-path queries: median {Pct(n, 0.5):0.0} us, p99 {Pct(n, 0.99):0.0} us, max {n[^1]:0.0} us");
        }
        return 0;
    }

    /// <summary>
    /// Nearest rank on an ascending array: 0.99 of 1000 values gives rank 990, index 989. The clamp
    /// keeps q = 0 at index 0; the array must not be empty.
    /// </summary>
    static double Pct(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
