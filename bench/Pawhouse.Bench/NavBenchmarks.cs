using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Bench;

/// <summary>Baking a house and planning across it. Run: dotnet run -c Release --project bench/Pawhouse.Bench -- --filter *Nav*</summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class NavBenchmarks
{
    public const int Queries = 1000;
    public const int Seed = 2024;

    NavGeometry geometry = null!;
    NavMesh mesh = null!;
    (Vector3 From, Vector3 To)[] pairs = null!;
    readonly NavPath path = new();

    sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new NavQueryPercentileColumn(0.5), new NavQueryPercentileColumn(0.99));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        geometry = NavHouse.Build();
        mesh = NavMesh.Bake(geometry);
        pairs = NavHouse.RandomPairs(mesh, Queries, Seed);
    }

    [Benchmark]
    public NavMesh Bake() => NavMesh.Bake(geometry);

    /// <summary>Time per query is this row's mean; per-query median and p99 are in their own columns.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQueries()
    {
        int corners = 0;
        for (int i = 0; i < pairs.Length; i++)
        {
            mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
            corners += path.Corners.Count;
        }
        return corners;
    }
}
