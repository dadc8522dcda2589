using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;
using Pawhouse.Game;

namespace Pawhouse.Bench;

/// <summary>
/// The frame budget of a House day, played headless by a script as the program plays it: per-frame
/// simulation time (p50, p99, max), time per subsystem, managed bytes per frame and collections, for
/// the plain House and for the House with ten humans and 300 items, with the ratio between them.
/// Run: dotnet run -c Release --project bench/Pawhouse.Bench -- frame-budget [ROUNDS]
/// </summary>
public static class FrameBudget
{
    /// <summary>Game seconds played; the first are the loading cover and the first frames after it.</summary>
    const double PlaySeconds = 36, WarmupSeconds = 6;

    /// <summary>"single-threaded" on the command line: physics on the main thread only, for comparison.</summary>
    static bool singleThreadedPhysics;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        singleThreadedPhysics = args.Contains("single-threaded");
        Console.WriteLine($"frame-budget: {Machine()}");
        Console.WriteLine($"A House day played headless at 60 frames per second for {PlaySeconds} s; frames after {WarmupSeconds} s measured; median of {rounds} rounds{(singleThreadedPhysics ? "; physics on one thread" : "")}.");

        // One unmeasured run of each first, so both measured runs find the code compiled.
        Play(crowd: false, out _);
        Play(crowd: true, out _);
        Play(crowd: false, out _, chase: true);
        var plain = new List<BudgetFigures>();
        var crowded = new List<BudgetFigures>();
        var chased = new List<BudgetFigures>();
        for (int i = 0; i < rounds; i++)
        {
            plain.Add(Play(crowd: false, out var day));
            crowded.Add(Play(crowd: true, out var crowdDay));
            chased.Add(Play(crowd: false, out var chaseDay, chase: true));
            if (i == 0) Console.WriteLine($"The day after the run: plain {day}; crowded {crowdDay}; chased {chaseDay}.");
        }
        var a = BudgetFigures.Median(plain);
        var b = BudgetFigures.Median(crowded);
        Console.WriteLine();
        Print("plain House", a);
        Print($"House with {BudgetCrowd.Humans} humans and {BudgetCrowd.Items} items", b);
        Print("House day 6, its three humans chasing the pet", BudgetFigures.Median(chased));
        Console.WriteLine();
        Console.WriteLine($"ratio (crowded / plain): p50 {b.P50 / a.P50:0.0}x, p99 {b.P99 / a.P99:0.0}x, max {b.Max / a.Max:0.0}x, mean {b.Mean / a.Mean:0.0}x");
        return 0;
    }

    static void Print(string title, BudgetFigures f)
    {
        Console.WriteLine($"{title}: {f.Frames} frames, simulation per frame p50 {f.P50:0.000} ms, p99 {f.P99:0.000} ms, max {f.Max:0.000} ms, mean {f.Mean:0.000} ms");
        var line = new StringBuilder("  per subsystem, mean / p99 ms:");
        for (int s = 0; s < BudgetProfiler.Parts.Length; s++)
            line.Append($" {BudgetProfiler.Parts[s]} {f.PartMean[s]:0.000} / {f.PartP99[s]:0.000};");
        Console.WriteLine(line.ToString().TrimEnd(';'));
        var bytes = new StringBuilder();
        for (int s = 0; s < BudgetProfiler.Parts.Length; s++)
            if (f.PartBytes[s] > 0) bytes.Append($"{(bytes.Length > 0 ? ", " : " (")}{BudgetProfiler.Parts[s]} {f.PartBytes[s]:0.0}");
        if (bytes.Length > 0) bytes.Append(')');
        Console.WriteLine($"  managed bytes per frame: mean {f.BytesMean:0.0}{bytes}, max {f.BytesMax}, {f.AllocatingFrames} frames allocated at all; collections while measured: gen0 {f.Gen0}, gen1 {f.Gen1}, gen2 {f.Gen2}");
        if (f.AllAwakeFrames > 0)
            Console.WriteLine($"  items awake: mean {f.Awake:0}; {f.AllAwakeFrames} frames with all {BudgetCrowd.Items} awake: p50 {f.AllAwakeP50:0.000} ms, p99 {f.AllAwakeP99:0.000} ms, max {f.AllAwakeMax:0.000} ms");
    }

    static string Machine()
    {
        string cpu = "unknown CPU";
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line != null) cpu = line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"{cpu}, {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }

    /// <summary>One headless run through the program's own entry point, with a profiler in the world.</summary>
    static BudgetFigures Play(bool crowd, out string day, bool chase = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-frame-budget-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "day.txt");
            File.WriteAllText(script, chase ? ChaseScript() : DayScript());
            var report = Path.Combine(dir, "report.json");
            var options = LaunchOptions.Parse(new[] { "--headless", "--scene", "House", "--data-dir", dir, "--script", script, "--report", report, "--log-level", "warning", "--seed", "7" }, out var error)
                ?? throw new InvalidOperationException(error);
            var profiler = new BudgetProfiler(WarmupSeconds, (int)(PlaySeconds * 60) + 16);
            var hooks = GameSetup.CreateHooks();
            var configure = hooks.ConfigureWorld;
            hooks.ConfigureWorld = (world, o) =>
            {
                configure?.Invoke(world, o);
                if (singleThreadedPhysics && world.GetSystem<Pawhouse.Engine.Physics.PhysicsWorld>() is { } physics) physics.Multithreaded = false;
                profiler.Attach(world);
                if (crowd)
                    world.Scenes.SceneLoaded += (scene, _) =>
                    {
                        if (scene.Name == "House") new Pawhouse.Engine.Core.GameObject("BenchCrowd").AddComponent<BudgetCrowd>().Profiler = profiler;
                    };
            };
            int exit = GameApp.Run(options, hooks, null);
            if (exit != 0) throw new InvalidOperationException($"The House day exited with {exit}; see {dir}/pawhouse.log.");
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            var d = json["game"]!["day"]!;
            day = $"{(string?)d["activity"]} {(string?)d["state"]}";
            return profiler.Figures();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The sixth day, when the whole household is home, with all three humans set on the pet and sent
    /// after it again every few seconds while it jumps from room to room, so they keep chasing,
    /// running after it and catching it for the whole run.
    /// </summary>
    static string ChaseScript()
    {
        var s = new StringBuilder();
        s.AppendLine("0.0 set HouseActivity int 5");
        s.AppendLine("0.0 scene House");
        s.AppendLine("0.5 call @KyTimer KyTimer.StopTimer");
        string[] rooms = { "8 0.05 4 0", "5 0.05 -4 90", "1 0.05 4 180", "-8.5 0.05 5 90", "3 0.05 14 270", "-8.5 0.05 0 0", "-3.5 0.05 -2.5 90", "0 0.05 12 180" };
        double t = 5;
        for (int i = 0; t < PlaySeconds; i++)
        {
            if (i % 4 == 0)
                foreach (var human in new[] { "Granny", "Grandpa", "Mum" })
                    s.AppendLine($"{t:0.0} call Household/{human} Enemy.SetTarget");
            s.AppendLine($"{t:0.0} teleport Pet {rooms[i % rooms.Length]}");
            t += 1.5;
        }
        s.AppendLine($"{PlaySeconds:0.0} quit");
        return s.ToString();
    }

    /// <summary>
    /// The first day as a player plays it: the pet runs from room to room through the house and the
    /// garden, reaching rooms the day asks for but leaving its last find, so the day keeps running.
    /// </summary>
    static string DayScript()
    {
        var s = new StringBuilder();
        string[] rooms = { "8 0.05 4 0", "5 0.05 -4 90", "1 0.05 4 180", "-8.5 0.05 5 90", "3 0.05 14 270", "-8.5 0.05 0 0", "-3.5 0.05 -2.5 90", "0 0.05 12 180" };
        double t = 4;
        for (int i = 0; t + 2.2 < PlaySeconds; i++)
        {
            s.AppendLine($"{t:0.0} teleport Pet {rooms[i % rooms.Length]}");
            s.AppendLine($"{t + 0.2:0.0} press Vertical");
            s.AppendLine($"{t + 2.2:0.0} release Vertical");
            t += 3;
        }
        s.AppendLine($"{PlaySeconds:0.0} quit");
        return s.ToString();
    }
}
