using System.Diagnostics;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Bench;

/// <summary>
/// Per-query latency percentiles of the house's path queries, timed one by one in the host process
/// (the benchmark rows only see the mean of a batch).
/// </summary>
public sealed class NavQueryPercentileColumn : IColumn
{
    static double[]? sorted;
    readonly double quantile;

    public NavQueryPercentileColumn(double quantile) => this.quantile = quantile;

    public string Id => "NavQuery" + quantile;
    public string ColumnName => quantile == 0.5 ? "Query median" : $"Query p{quantile * 100:0}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => (int)(quantile * 100);
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Per-query {ColumnName.ToLowerInvariant()} over {NavBenchmarks.Queries} queries, in microseconds";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(NavBenchmarks.PathQueries)) return "-";
        var times = sorted ??= Measure();
        int index = Math.Clamp((int)Math.Ceiling(quantile * times.Length) - 1, 0, times.Length - 1);
        return $"{times[index]:0.0} us";
    }

    /// <summary>Microseconds per query, sorted; the first pass warms the search buffers and the JIT.</summary>
    public static double[] Measure()
    {
        var mesh = NavMesh.Bake(NavHouse.Build());
        var pairs = NavHouse.RandomPairs(mesh, NavBenchmarks.Queries, NavBenchmarks.Seed);
        var path = new NavPath();
        var times = new double[pairs.Length];
        for (int pass = 0; pass < 3; pass++)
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
