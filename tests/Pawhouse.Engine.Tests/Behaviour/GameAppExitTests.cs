/*
 * Runs the whole program through GameApp.Run and checks that its exit code and JSON report tell
 * the truth when something goes wrong. The constructor writes a small content folder with one
 * broken and one loadable scene. RunEmpty does a headless run of the loadable one, and each test
 * first damages the data folder or report path, or fills the store with awkward values. Run's
 * return value and the report's exit_code must agree.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Behaviour;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the log level is
/// shared by the whole process.
/// </summary>
[Collection(Pawhouse.Engine.Tests.Logging.LogFileCollection.Name)]
public class GameAppExitTests : IDisposable
{
    readonly TempFolder folder = new("pawhouse-exit");
    readonly LogLevel level = Log.Level;

    public GameAppExitTests()
    {
        Directory.CreateDirectory(folder.File("content", "scenes"));
        File.WriteAllText(folder.File("content", "scenes", "Broken.yaml"), "objects:\n  - name: A\n    components: [{type: NoSuchThing}]\n");
        File.WriteAllText(folder.File("content", "scenes", "Empty.yaml"), "objects:\n  - name: A\n");
    }

    public void Dispose()
    {
        // The program sets the process's log level; the tests after this one keep theirs.
        Log.Level = level;
        folder.Dispose();
    }

    /// <summary>
    /// Broken names an unknown component type and ends with 3. Empty would load, but it is run
    /// neither headless nor with a window, and ends with 2.
    /// </summary>
    [Theory]
    [InlineData("Broken", true, 3)]
    [InlineData("Empty", false, 2)]
    public void Report_CarriesTheExitCode_WhenTheRunStopsEarly(string scene, bool headless, int expected)
    {
        var report = folder.File("r.json");
        var args = new List<string> { "--scene", scene, "--data-dir", folder.File("data"), "--content", folder.File("content"), "--report", report, "--log-level", "none" };
        if (headless) args.Add("--headless");
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, new GameHooks(), window: null);

        Assert.Equal(expected, exit);
        Assert.Equal(expected, (int)JsonNode.Parse(File.ReadAllText(report))!["exit_code"]!);
    }

    /// <summary>
    /// Without a script the run ends after three frames; with one, no frame limit is given and the
    /// script's own quit ends it.
    /// </summary>
    int RunEmpty(string data, string? report, string? script = null)
    {
        var args = new List<string> { "--headless", "--scene", "Empty", "--data-dir", data, "--content", folder.File("content"), "--log-level", "none" };
        if (report != null) args.AddRange(new[] { "--report", report });
        if (script != null)
        {
            string path = folder.File("s.txt");
            File.WriteAllText(path, script);
            args.AddRange(new[] { "--script", path });
        }
        else args.AddRange(new[] { "--frames", "3" });
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        return GameApp.Run(options, new GameHooks(), window: null);
    }

    [Fact]
    public void Run_ExitsNonZero_WhenTheReportCannotBeWritten()
    {
        // A file where the report's folder should be.
        File.WriteAllText(folder.File("taken"), "");
        Assert.Equal(ExitCodes.RunFaults, RunEmpty(folder.File("data"), folder.File("taken", "r.json")));
    }

    [Fact]
    public void Report_WritesNaNAndHugeFloatsFromTheStoreAsText()
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // Opening the store also creates the file and the progress table that the INSERT below
        // relies on. It is closed again before the second connection opens.
        using (var store = ProgressStore.Open(DataFolder.StorePath(data))) store.SetFloat("Senstivity", float.NaN);
        // Pooling is off so that disposing the connection really releases the file before the
        // program opens it.
        using (var conn = new SqliteConnection("Data Source=" + DataFolder.StorePath(data) + ";Pooling=False"))
        {
            conn.Open();
            using var command = conn.CreateCommand();
            // 1e39 exceeds the largest float, about 3.4e38, so it becomes infinity when read as
            // one. Largest sits exactly on that limit and must stay a number.
            command.CommandText = "INSERT INTO progress VALUES ('Big', 'float', 1e39), ('Small', 'float', -1e39), ('Largest', 'float', 3.4028234663852886e38)";
            command.ExecuteNonQuery();
        }
        string report = folder.File("r.json");

        Assert.Equal(0, RunEmpty(data, report));

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        // JSON has no literal for NaN or infinity, so these values are reported as strings.
        Assert.Equal("NaN", (string)r["store"]!["Senstivity"]!);
        Assert.Equal("Infinity", (string)r["store"]!["Big"]!);
        Assert.Equal("-Infinity", (string)r["store"]!["Small"]!);
        Assert.Equal(float.MaxValue, (float)r["store"]!["Largest"]!);
        // No temporary file may remain beside the finished report.
        Assert.False(File.Exists(report + ".tmp"));
    }

    /// <summary>
    /// Both scripts also fail to save at quit. In the first, the failed script line decides the
    /// exit code, so RunFaults takes precedence over ProgressNotSaved.
    /// </summary>
    [Theory]
    [InlineData("0 set Cash int 1\n0 save\n0.1 quit\n", ExitCodes.RunFaults)]   // the save command fails as a script line
    [InlineData("0 set Cash int 1\n0.1 quit\n", ExitCodes.ProgressNotSaved)]     // only the quit save tells
    public void Run_NeverReportsASaveThatFailed(string script, int expected)
    {
        string data = folder.File("data");
        // A folder where the store file should be: the store can only run in memory.
        Directory.CreateDirectory(DataFolder.StorePath(data));
        string report = folder.File("r.json");
        using var log = new LogCapture();

        Assert.Equal(expected, RunEmpty(data, report, script));

        // Neither the log nor the report may claim success: no line ends in "saved", the quit
        // failure is logged, and progress_saved is false.
        Assert.DoesNotContain(log.Lines, l => l.Message.EndsWith(": saved", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("Progress could not be saved at quit", StringComparison.Ordinal));
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.False((bool)r["progress_saved"]!);
        Assert.Equal(expected, (int)r["exit_code"]!);
    }
}
