using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Bench;

/// <summary>
/// Per-query latency percentiles of a house's path queries, timed one by one in the host process
/// (the benchmark rows only see the mean of a batch).
/// </summary>
public sealed class NavQueryPercentileColumn : IColumn
{
    static readonly Dictionary<string, double[]> sorted = new();
    readonly double quantile;

    public NavQueryPercentileColumn(double quantile) => this.quantile = quantile;

    public string Id => "NavQuery" + quantile;
    public string ColumnName => quantile == 0.5 ? "Query median" : $"Query p{quantile * 100:0}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => (int)(quantile * 100);
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Per-query {ColumnName.ToLowerInvariant()} of the row's queries, in microseconds";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
        bool noPath = method == nameof(NavBenchmarks.NoPath);
        if (!noPath && method != nameof(NavBenchmarks.PathQueries)) return "-";
        var house = (string)benchmarkCase.Parameters[nameof(NavBenchmarks.House)];
        var key = house + "/" + method;
        if (!sorted.TryGetValue(key, out var times)) sorted[key] = times = Measure(house, noPath);
        int index = Math.Clamp((int)Math.Ceiling(quantile * times.Length) - 1, 0, times.Length - 1);
        return $"{times[index]:0.0} us";
    }

    /// <summary>
    /// Microseconds per query, sorted. Passes run for a second first, and a pause lets the JIT put its
    /// optimised code in, so the timed pass measures the steady state the game plays in.
    /// </summary>
    public static double[] Measure(string house, bool noPath)
    {
        var (geometry, settings) = NavHouse.Load(house);
        var mesh = NavMesh.Bake(geometry, settings);
        var pairs = noPath
            ? NavHouse.NoPathPairs(mesh, house, NavBenchmarks.NoPathQueries, NavBenchmarks.Seed)
            : NavHouse.RandomPairs(mesh, house, NavBenchmarks.Queries, NavBenchmarks.Seed);
        var path = new NavPath();
        var times = new double[pairs.Length];
        var warm = Stopwatch.StartNew();
        for (int pass = 0; pass < 3 || warm.ElapsedMilliseconds < 1000; pass++)
            for (int i = 0; i < pairs.Length; i++) mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
        Thread.Sleep(300);
        for (int i = 0; i < pairs.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times;
    }

    public override string ToString() => ColumnName;
}
