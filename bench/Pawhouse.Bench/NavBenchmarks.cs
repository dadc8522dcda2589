using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pawhouse.Engine.Navigation;

namespace Pawhouse.Bench;

/// <summary>
/// Baking a house and planning across it, for the bench house and the game's House: paths between
/// random floor points, and paths to goals that cannot be reached (a table top).
/// Run: dotnet run -c Release --project bench/Pawhouse.Bench -- --filter *Nav*
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class NavBenchmarks
{
    public const int Queries = 1000;
    public const int NoPathQueries = 200;
    public const int Seed = 2024;

    NavGeometry geometry = null!;
    NavBakeSettings settings = null!;
    NavMesh mesh = null!;
    (Vector3 From, Vector3 To)[] pairs = null!, unreachable = null!;
    readonly NavPath path = new();

    [Params(NavHouse.BenchHouse, NavHouse.GameHouse)]
    public string House = NavHouse.BenchHouse;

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
        (geometry, settings) = NavHouse.Load(House);
        mesh = NavMesh.Bake(geometry, settings);
        pairs = NavHouse.RandomPairs(mesh, House, Queries, Seed);
        unreachable = NavHouse.NoPathPairs(mesh, House, NoPathQueries, Seed);
    }

    [Benchmark]
    public NavMesh Bake() => NavMesh.Bake(geometry, settings);

    /// <summary>Time per query is this row's mean; per-query median and p99 are in their own columns.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQueries() => Run(pairs);

    [Benchmark(OperationsPerInvoke = NoPathQueries)]
    public int NoPath() => Run(unreachable);

    int Run((Vector3 From, Vector3 To)[] queries)
    {
        int corners = 0;
        for (int i = 0; i < queries.Length; i++)
        {
            mesh.CalculatePath(queries[i].From, queries[i].To, path);
            corners += path.Corners.Count;
        }
        return corners;
    }
}
