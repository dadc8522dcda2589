/*
 * Starts several probe processes on one store file that does not exist yet and checks that each
 * saves and that no key is lost. They talk over standard streams: a probe prints its ready line,
 * waits for "go", then prints its saved line and exits with 0. Each round uses a new folder, so
 * the race to create the file happens again every time.
 */
using System.Diagnostics;
using Pawhouse.Engine.Storage;
using Probe = Pawhouse.StoreProbe.Program;

namespace Pawhouse.Engine.Tests.Storage;

/// <summary>Several processes opening one new store file at the same moment.</summary>
[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public class StoreConcurrencyTests
{
    const int Copies = 4;
    const int Rounds = 3;
    /// <summary>
    /// Limits each single wait for a line or an exit, not the whole test.
    /// </summary>
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Open_CreatesTheTableOnceAndEveryCopySaves_WhenCopiesStartOnANewFileTogether()
    {
        for (int round = 0; round < Rounds; round++)
        {
            using var folder = new TempFolder();
            string path = folder.File(DataFolder.StoreFileName);
            var probes = new List<Process>();
            try
            {
                // Each copy gets its own tag, Copy0Key to Copy3Key, and the final count relies on
                // the copies' keys not overlapping.
                for (int i = 0; i < Copies; i++) probes.Add(StartProbe(path, "Copy" + i + "Key"));
                foreach (var p in probes) Assert.Equal(Probe.ReadyLine, ReadLine(p));
                // Released together: each opens the missing file and creates its table at once.
                foreach (var p in probes) p.StandardInput.WriteLine("go");
                foreach (var p in probes)
                {
                    string? line = ReadLine(p);
                    Assert.True(line == Probe.SavedLine, line + "\n" + string.Join("\n", Errors));
                    Assert.True(p.WaitForExit(ProbeTimeout));
                    Assert.Equal(0, p.ExitCode);
                }
            }
            finally
            {
                // After a failed assertion some probes may still be running; they are stopped
                // here, before the folder is removed.
                foreach (var p in probes)
                {
                    if (!p.HasExited) p.Kill();
                    p.Dispose();
                }
            }
            using var store = ProgressStore.Open(path);
            Assert.Equal(Copies * Probe.RaceKeys, store.Count);
        }
    }

    /// <summary>
    /// Filled from the error callbacks of several processes, so adding takes a lock on the list.
    /// </summary>
    static readonly List<string> Errors = new();

    static Process StartProbe(string path, string tag)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Probe).Assembly.Location);
        start.ArgumentList.Add("race");
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(tag);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(tag + ": " + e.Data); };
        // Error output is drained in the background, since a probe blocked on a full pipe would
        // never print its next line.
        p.BeginErrorReadLine();
        return p;
    }

    static string? ReadLine(Process p)
    {
        Task<string?> read = p.StandardOutput.ReadLineAsync();
        // Gives null when the output has ended. The timeout text matches no expected line, so it
        // fails the caller's check and explains why.
        return read.Wait(ProbeTimeout) ? read.Result : "(no line within the timeout)";
    }
}
