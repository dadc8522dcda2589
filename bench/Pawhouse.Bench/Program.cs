/*
 * Picks what to run from the first argument. A known word hands the whole argument array to that
 * class's own entry point, whose result becomes the exit code; anything else goes to
 * BenchmarkDotNet's switcher, and the exit code is then 0.
 */
using BenchmarkDotNet.Running;

namespace Pawhouse.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderFrameBench.Run(args);
        if (args.Length > 0 && args[0] == "render-scene") return RenderFrameBench.RunScene(args);
        if (args.Length > 0 && args[0] == "render-house") return RenderFrameBench.RunHouse(args);
        if (args.Length > 0 && args[0] == "physics-modes") return PhysicsModes.Run(args);
        if (args.Length > 0 && args[0] == "nav") return NavFigures.Run(args);
        if (args.Length > 0 && args[0] == "frame-budget") return FrameBudget.Run(args);
        if (args.Length > 0 && args[0] == "load") return LoadBench.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
