/*
 * Starts the built program several times as a child process, each with its own temporary data
 * directory, and reads the loading section of the JSON report each run writes. When all runs have
 * finished it prints medians per scene and for both scenes together. Run returns 0 on success, 1
 * as soon as a child fails and 2 when no build is found.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Pawhouse.Bench;

/// <summary>
/// What loading the House and its Controller costs the main thread, in fresh processes of the program
/// itself (a cold start each, as a player's), as medians of its run reports' loading figures.
/// Build the program first (dotnet build src/Pawhouse.Desktop -c Release).
/// Run: dotnet run -c Release --project bench/Pawhouse.Bench -- load [RUNS]
/// </summary>
public static class LoadBench
{
    public static int Run(string[] args)
    {
        // args[0] is the command word, so the count comes from args[1]; a missing or non-numeric
        // one gives 7.
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
        var program = FindProgram();
        if (program == null)
        {
            Console.Error.WriteLine("load: no Release build of Pawhouse.Desktop found; run: dotnet build src/Pawhouse.Desktop -c Release");
            return 2;
        }
        Console.WriteLine($"load: {runs} cold starts of {Path.GetRelativePath(Environment.CurrentDirectory, program)} --headless --scene House --frames 400");
        var reports = new List<JsonNode>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "pawhouse-load-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                var report = Path.Combine(dir, "report.json");
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { program, "--headless", "--scene", "House", "--frames", "400", "--data-dir", dir, "--report", report, "--log-level", "warning" })
                    start.ArgumentList.Add(a);
                using var p = Process.Start(start)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                // One failed run ends the whole benchmark without figures; the finally block still
                // removes its directory.
                if (p.ExitCode != 0) { Console.Error.WriteLine($"load: the program exited with {p.ExitCode}"); return 1; }
                // The report must be parsed here, before the finally block deletes the directory
                // holding it.
                reports.Add(JsonNode.Parse(File.ReadAllText(report))!["loading"]!);
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        foreach (var scene in new[] { "House", "Controller" })
        {
            // First throws when a report has no entry for the scene, so each list holds one entry
            // per run.
            var entries = reports.Select(l => l["scenes"]!.AsArray().First(s => (string)s!["scene"]! == scene)!).ToList();
            // Each field takes its own median, so printed figures may come from different runs and
            // need not add up.
            string F(string field) => Median(entries.Select(e => (double)e[field]!)).ToString("0.0");
            string Frame(int i) => Median(entries.Select(e => (double)e["activation_frames_ms"]![i]!)).ToString("0.0");
            Console.WriteLine($"{scene}: before the first frame {F("before_first_frame_ms")} ms, activation frames {Frame(0)} + {Frame(1)} ms, activation {F("activation_ms")} ms; "
                + $"the second after it {F("first_second_ms")} ms (slowest later frame {F("slowest_later_frame_ms")} ms, frame {F("slowest_later_frame")})");
        }
        Console.WriteLine($"House and Controller: activation {Median(reports.Select(l => (double)l["activation_ms"]!)):0.0} ms, with the second after each {Median(reports.Select(l => (double)l["first_second_ms"]!)):0.0} ms; "
            + $"gen2 collections during the loads: {string.Join(", ", reports.Select(l => (int)l["gen2_during_loads"]!))}");
        return 0;
    }

    static double Median(IEnumerable<double> values)
    {
        // Upper middle value for an even count: 7 runs give index 3, 4 runs give index 2.
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }

    /// <summary>The program as "dotnet run -c Release" builds it, found from the repository root above this one.</summary>
    static string? FindProgram()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // The nearest ancestor holding the solution file settles the search: if the Release
            // build is absent there, the result is null and no higher directory is tried.
            if (!File.Exists(Path.Combine(d.FullName, "Pawhouse.sln"))) continue;
            var program = Path.Combine(d.FullName, "src", "Pawhouse.Desktop", "bin", "Release", "net10.0", "Pawhouse.Desktop.dll");
            return File.Exists(program) ? program : null;
        }
        return null;
    }
}
