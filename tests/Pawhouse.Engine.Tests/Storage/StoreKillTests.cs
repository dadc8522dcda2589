/*
 * Runs the store probe as a separate process, waits until it reports its save, kills it and then
 * opens the same file here. Values saved before the report must be there, and the one set without
 * a save must not. The kill has to come after the saved line, or missing values would prove
 * nothing.
 */
using System.Diagnostics;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Storage;

[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public class StoreKillTests
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void Store_KeepsSavedValues_WhenProcessIsKilled()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        string probe = typeof(Pawhouse.StoreProbe.Program).Assembly.Location;

        // The dotnet CLI tells child processes where its host is; fall back to the one on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);

        using (Process process = Process.Start(start)!)
        {
            try
            {
                if (!WaitForLine(process, Pawhouse.StoreProbe.Program.SavedLine))
                {
                    // Its error output can only be read to the end once it has stopped.
                    string why = process.HasExited ? process.StandardError.ReadToEnd() : "still running";
                    Assert.Fail("the probe never reported its save: " + why);
                }
            }
            finally
            {
                // On Linux this is SIGKILL: no finalisers, no Dispose, no flush.
                process.Kill();
                // Kill does not wait for the end. The exit code can be read, and the file opened
                // without the probe still holding it, only after this returns.
                process.WaitForExit();
            }
            // A process ended by a signal is reported as 128 plus the signal number, so SIGKILL
            // gives 137. A probe that had finished by itself would show another code.
            Assert.Equal(128 + 9, process.ExitCode);
        }

        using var store = ProgressStore.Open(path);
        Assert.Equal("Dog", store.GetString("SelectedCharacter"));
        Assert.Equal(1234, store.GetInt("Cash"));
        Assert.Equal(0.75f, store.GetFloat("Senstivity"));
        Assert.True(store.HasKey("DayOneTutorial"));
        Assert.False(store.HasKey("UnsavedAfterKill"));
    }

    /// <summary>
    /// Reads past other lines until the expected one appears. Returns false when the output ends or
    /// when a single line takes longer than the timeout, which starts again for each line.
    /// </summary>
    static bool WaitForLine(Process process, string expected)
    {
        while (true)
        {
            Task<string?> read = process.StandardOutput.ReadLineAsync();
            if (!read.Wait(ProbeTimeout)) return false;
            if (read.Result == null) return false;
            if (read.Result == expected) return true;
        }
    }
}
