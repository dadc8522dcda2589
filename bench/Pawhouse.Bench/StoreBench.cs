using BenchmarkDotNet.Attributes;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Bench;

/// <summary>
/// The store is read every look step (sensitivity) and written by counters during play, so
/// reads and writes of existing keys must stay dictionary-cheap and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    const string Key = "Cash";

    ProgressStore store = null!;
    int value;

    [GlobalSetup]
    public void Setup()
    {
        store = ProgressStore.InMemory();
        store.SetInt(Key, 100);
        store.SetFloat("Senstivity", 1f);
    }

    [GlobalCleanup]
    public void Cleanup() => store.Dispose();

    [Benchmark]
    public int GetInt() => store.GetInt(Key);

    [Benchmark]
    public void SetInt() => store.SetInt(Key, ++value);

    [Benchmark]
    public float GetFloat() => store.GetFloat("Senstivity");
}
