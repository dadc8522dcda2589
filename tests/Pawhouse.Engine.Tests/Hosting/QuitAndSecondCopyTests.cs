/*
 * Starts the program as child processes on a shared data folder and checks their exit codes, their
 * output and what the store holds afterwards. One test stops a running copy with a signal, one
 * starts a second copy while the first still runs, and one starts three at once. The tests wait
 * for a known output line or for the exit before each next step, and open the store themselves
 * only once the children have ended. DefaultSignal changes how this test process treats a signal,
 * so that a child started meanwhile inherits the change.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Tests.Storage;

namespace Pawhouse.Engine.Tests.Hosting;

/// <summary>How the program ends when told to from outside, and what a second copy on the same data folder does.</summary>
[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public sealed class QuitAndSecondCopyTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly string content;

    public QuitAndSecondCopyTests() => content = GameProcess.MakeContent(folder.Path);

    public void Dispose() => folder.Dispose();

    /// <summary>A run that sets a key without saving it, says "ready", then plays on until stopped.</summary>
    GameProcess StartLongRun(string data, string report)
    {
        // The line at 1e9 keeps the script from running out during the test. "ready" comes after
        // the set, so whoever has seen it knows that the key is already changed.
        string script = Path.Combine(folder.Path, "long.txt");
        File.WriteAllText(script, "0 set Cash int 77\n0 echo ready\n1e9 echo never\n");
        return GameProcess.Start("--headless", "--scene", "Empty", "--content", content, "--data-dir", data,
            "--script", script, "--report", report, "--log-level", "info");
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    [InlineData(3, "SIGQUIT")]
    public void StopSignal_SavesWritesTheReportAndExitsZero(int signal, string name)
    {
        string data = Path.Combine(folder.Path, "data");
        string report = Path.Combine(folder.Path, "r.json");
        // Must come before the start, because a child takes over ignored signals at the moment it
        // is created. Being declared first, it is also disposed last, after the game.
        using var inherit = new DefaultSignal(signal);
        using var game = StartLongRun(data, report);
        Assert.True(game.WaitForLine("ready"), game.Output);

        game.Signal(signal);

        // The report and the store are read only after the exit, when the child can no longer be
        // writing them.
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Quit on " + name, game.Output);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(name, (string?)r["stopped_by"]);
        Assert.True((bool)r["progress_saved"]!);
        using var store = ProgressStore.Open(DataFolder.StorePath(data));
        // The script has no save command, so a 77 in the file shows that stopping saved it.
        Assert.Equal(77, store.GetInt("Cash"));
    }

    [Fact]
    public void SecondCopy_IsTurnedAwayWithAClearMessage_WhileTheFirstRunsOnTheFolder()
    {
        string data = Path.Combine(folder.Path, "data");
        using var first = StartLongRun(data, Path.Combine(folder.Path, "first.json"));
        Assert.True(first.WaitForLine("ready"), first.Output);

        using (var second = GameProcess.Start("--headless", "--scene", "Empty", "--content", content, "--data-dir", data, "--frames", "5", "--log-level", "warning"))
        {
            Assert.Equal(ExitCodes.CannotStart, second.WaitForExit());
            Assert.Contains("Another copy of Pawhouse is already running on the data folder", second.Output);
        }

        // The first copy has to be gone before the third starts, or the third would meet the same
        // refusal as the second.
        first.Signal(15);
        Assert.Equal(0, first.WaitForExit());
        // The lock went with the first process: a third copy starts as usual.
        using var third = GameProcess.Start("--headless", "--scene", "Empty", "--content", content, "--data-dir", data, "--frames", "5", "--log-level", "warning");
        Assert.Equal(0, third.WaitForExit());
    }

    [Fact]
    public void CopiesStartedTogetherOnANewFolder_EitherSaveEverythingOrAreTurnedAway()
    {
        // Only the path is made here, not the folder, so the copies also compete to create it.
        string data = Path.Combine(folder.Path, "data");
        const int Copies = 3, Keys = 100;
        var games = new List<GameProcess>();
        try
        {
            for (int c = 0; c < Copies; c++)
            {
                string script = Path.Combine(folder.Path, "copy" + c + ".txt");
                var lines = new System.Text.StringBuilder();
                // Each copy writes keys of its own, such as Copy1Key5 with the value 5, so a lost
                // write can be traced to the copy that made it.
                for (int k = 0; k < Keys; k++) lines.Append("0 set Copy").Append(c).Append("Key").Append(k).Append(" int ").Append(k).Append('\n');
                lines.Append("0 save\n0.1 quit\n");
                File.WriteAllText(script, lines.ToString());
                games.Add(GameProcess.Start("--headless", "--scene", "Empty", "--content", content, "--data-dir", data, "--script", script, "--log-level", "warning"));
            }
            // ToArray makes the lazy Select wait for each copy here, before the store is opened
            // below.
            var exits = games.Select(g => g.WaitForExit()).ToArray();

            using var store = ProgressStore.Open(DataFolder.StorePath(data));
            // At least one copy must succeed. More than one may, if a copy starts after another
            // has already quit.
            Assert.Contains(0, exits);
            for (int c = 0; c < Copies; c++)
            {
                if (exits[c] == 0)
                {
                    // The fallback of -1 tells a missing key from a stored one; with a fallback of
                    // 0 the loss of key 0 would go unnoticed.
                    for (int k = 0; k < Keys; k++) Assert.Equal(k, store.GetInt("Copy" + c + "Key" + k, -1));
                }
                else
                {
                    Assert.Equal(ExitCodes.CannotStart, exits[c]);
                    Assert.Contains("Another copy of Pawhouse is already running", games[c].Output);
                }
            }
        }
        finally
        {
            // The finally also ends the copies already started when a later start or an assert
            // throws.
            foreach (var g in games) g.Dispose();
        }
    }

    /// <summary>
    /// A shell starts background jobs with SIGINT and SIGQUIT ignored, and children keep that (the
    /// runtime then leaves those two alone, by design). For the test's child to get them, the
    /// test process hands it the default instead, for as long as this object lives.
    /// </summary>
    sealed class DefaultSignal : IDisposable
    {
        /// <summary>
        /// The value 1 is SIG_IGN in the C library, and the IntPtr.Zero used in the constructor is
        /// SIG_DFL.
        /// </summary>
        static readonly IntPtr Ignore = 1;
        readonly int signal;
        readonly bool wasIgnored;

        public DefaultSignal(int signal)
        {
            this.signal = signal;
            // Remembered so that Dispose restores the ignoring only where it was in force;
            // otherwise neither method touches the handler, which belongs to the whole process.
            wasIgnored = IsIgnored(signal);
            if (wasIgnored) SetHandler(signal, IntPtr.Zero);
        }

        public void Dispose()
        {
            if (wasIgnored) SetHandler(signal, Ignore);
        }

        static bool IsIgnored(int signal)
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
                // The kernel prints the mask in hexadecimal, with signal n at bit n - 1. A mask
                // ending in 6 has bits 1 and 2 set, so SIGINT (2) and SIGQUIT (3) are ignored.
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
            return false;
        }

        [DllImport("libc", EntryPoint = "signal")]
        static extern IntPtr SetHandler(int signal, IntPtr handler);
    }
}
