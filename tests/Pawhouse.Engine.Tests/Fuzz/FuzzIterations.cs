namespace Pawhouse.Engine.Tests.Fuzz;

static class FuzzIterations
{
    /// <summary>The suite's count, or PAWHOUSE_FUZZ_ITERATIONS for a long run (the README has the command).</summary>
    public static long Or(long suite)
        => long.TryParse(Environment.GetEnvironmentVariable("PAWHOUSE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : suite;
}
