/*
 * Runs the whole program inside the test process and judges it by its exit code, its JSON report
 * and its log. Most tests go through Run, which starts TestRoom with an optional console script.
 * The tests of broken scenes instead copy the shipped content, write their own scene files and
 * start those. Runs within one test share a data folder, so stored values carry over from one to
 * the next.
 */
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>Whole headless runs of the program, as CI and bots drive it.</summary>
[Collection(Pawhouse.Game.Tests.Behaviour.ProgramRunCollection.Name)]
public class ProgramRunTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each test starts with
    /// its own folder and an empty store.
    /// </summary>
    readonly TempFolder dir = new("pawhouse-run");

    public void Dispose() => dir.Dispose();

    (int exit, JsonObject report) Run(string? script, params string[] extra)
    {
        // Without a script nothing here ends the run, so a caller passing null must add a limit
        // such as --frames.
        var args = new List<string> { "--headless", "--scene", "TestRoom", "--data-dir", dir.Path, "--report", dir.File("r.json"), "--log-level", "warning" };
        if (script != null)
        {
            var path = dir.File("s.txt");
            File.WriteAllText(path, script);
            args.Add("--script");
            args.Add(path);
        }
        args.AddRange(extra);
        // Parse gives null for arguments it rejects, and its message becomes the exception's text.
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);
        var report = JsonNode.Parse(File.ReadAllText(dir.File("r.json")))!.AsObject();
        return (exit, report);
    }

    [Fact]
    public void HeadlessRun_WritesEveryReportField()
    {
        // 300 frames of 0.0166667 s make about 5 s of game time, well past the first second that
        // the loading figures cover.
        var (exit, r) = Run(null, "--frames", "300", "--fixed-dt", "0.0166667");
        Assert.Equal(0, exit);
        Assert.Equal(300, (int)r["frames"]!);
        foreach (var key in new[] { "exceptions", "log_errors", "scenes_loaded", "active_scene", "time_scale", "frame_ms", "alloc_bytes_per_frame", "loading", "gc", "store", "game" })
            Assert.True(r.ContainsKey(key), key);
        // The first scene loads before the first frame; its activation adds its first two frames, its second the rest.
        var load = r["loading"]!["scenes"]![0]!;
        // Frame -1 marks a load made before the first frame.
        Assert.Equal(("TestRoom", -1), ((string)load["scene"]!, (int)load["frame"]!));
        double before = (double)load["before_first_frame_ms"]!, activation = (double)load["activation_ms"]!;
        // The three times are running totals from the same load, so each must be at least as long
        // as the one before.
        Assert.True(before > 0 && activation >= before && (double)load["first_second_ms"]! >= activation, load.ToJsonString());
        Assert.Equal(2, load["activation_frames_ms"]!.AsArray().Count);
        foreach (var key in new[] { "p50", "p99", "max" }) Assert.NotNull(r["frame_ms"]![key]);
        foreach (var key in new[] { "mean", "max" }) Assert.NotNull(r["alloc_bytes_per_frame"]![key]);
        foreach (var key in new[] { "gen0", "gen1", "gen2" }) Assert.NotNull(r["gc"]![key]);
        Assert.Equal("TestRoom", (string)r["active_scene"]!);
        // Checking the maximum, not the mean, lets a single allocating frame among those counted
        // fail the test.
        Assert.Equal(0.0, (double)r["alloc_bytes_per_frame"]!["max"]!);
    }

    [Fact]
    public void Script_DrivesTheStore_AndItsAssertionsPass()
    {
        var (exit, r) = Run("""
            # set, read back and check, then quit
            0.0 set Cash int 250
            0.1 set ModeName text House
            0.1 set volume float 0.5
            0.2 assert-store Cash int 250
            0.2 assert-store ModeName text House
            0.3 delete volume
            0.3 timescale 0
            0.5 quit
            """);
        Assert.Equal(0, exit);
        Assert.Equal(250, (int)r["store"]!["Cash"]!);
        Assert.Equal("House", (string)r["store"]!["ModeName"]!);
        // A deleted key must be missing from the report, not present with a zero.
        Assert.False(r["store"]!.AsObject().ContainsKey("volume"));
        // Time is stopped at 0.3, yet quit at 0.5 must still come, so the script's clock cannot
        // depend on scaled game time.
        Assert.Equal(0.0, (double)r["time_scale"]!);
    }

    /// <summary>
    /// Each row gives a script, the exit code and the number of script errors. The first four go on
    /// to their quit line and still exit with 1, while an explicit code is passed through with no
    /// error counted.
    /// </summary>
    [Theory]
    [InlineData("0 assert-store Cash int 5\n0.1 quit\n", 1, 1)]       // failed assertion (also counted in assert_failures)
    [InlineData("0 frobnicate\n0.1 quit\n", 1, 1)]                   // unknown command
    [InlineData("soon set Cash int 1\n0.1 quit\n", 1, 1)]            // bad time
    [InlineData("0 set Cash int lots\n0.1 quit\n", 1, 1)]            // bad argument
    [InlineData("0 quit 7\n", 7, 0)]                                 // explicit code
    public void FailuresInScripts_MakeTheRunExitNonZero(string script, int expectedExit, int expectedScriptErrors)
    {
        var (exit, r) = Run(script);
        Assert.Equal(expectedExit, exit);
        Assert.Equal(expectedScriptErrors, (int)r["script_errors"]!);
    }

    [Fact]
    public void StoreWritten_ByOneRun_IsReadByTheNext()
    {
        // The first result is not looked at, because the second run's assertion fails if the value
        // was not kept.
        Run("0 set Cash int 40\n0.1 quit\n");
        var (exit, r) = Run("0 assert-store Cash int 40\n0.1 quit\n");
        Assert.Equal(0, exit);
        Assert.Equal(40, (int)r["store"]!["Cash"]!);
    }

    /// <summary>A copy of the shipped content (templates, layers, the ads kit's files) with no scenes, for a test to write its own.</summary>
    string ContentWithScenes()
    {
        var shipped = Scenes.ShippedContent.Create().Root!;
        var content = dir.File("content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // Paths are relative to the content root, so this leaves out the top scenes folder
            // with all below it, and any other top-level name that begins the same way.
            if (relative.StartsWith("scenes", StringComparison.Ordinal)) continue;
            // File.Copy does not create missing folders, so the target's folder is made first. It
            // also refuses to overwrite, so this method can be called once per test folder.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, relative))!);
            File.Copy(file, Path.Combine(content, relative));
        }
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        return content;
    }

    [Fact]
    public void SharedSceneThatFailsDuringPlay_StopsTheRun_WithTheErrorAndNoStackTrace()
    {
        var content = ContentWithScenes();
        File.WriteAllText(Path.Combine(content, "scenes", "Env.yaml"), """
            objects:
              - name: Managers
                components:
                  - {type: EnvironmentSceneLoadManager, LoadingTime: 0}
            """);
        // The scale list is never closed, so this scene cannot be parsed. Env itself is valid,
        // which moves the failure from start-up to the moment the shared scene is loaded.
        File.WriteAllText(Path.Combine(content, "scenes", "Controller.yaml"), "objects:\n  - name: Pet\n    scale: [3, 2, 3\n    position: [0, 1, 0]\n");
        var args = new[] { "--headless", "--scene", "Env", "--content", content, "--data-dir", dir.Path, "--frames", "600", "--report", Path.Combine(dir.Path, "r.json") };
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);

        // Code 3 tells a scene failure apart from the 1 that script errors give.
        Assert.Equal(3, exit);
        var log = File.ReadAllText(Path.Combine(dir.Path, "pawhouse.log"));
        // The message must carry the file name followed by line and column, as in
        // Controller.yaml:4:5.
        Assert.Matches(@"Scene ""Controller"" failed to load:\s+\S*Controller\.yaml:\d+:\d+: ", log);
        // Stack trace lines begin with " at " and the method's full name, so this text would
        // appear if a trace had been logged.
        Assert.DoesNotContain(" at Pawhouse", log);
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(dir.Path, "r.json")))!.AsObject();
        // Fewer frames than the limit shows that the failure ended the run, not the frame count.
        Assert.True((int)report["frames"]! < 600);
        Assert.Equal(3, (int)report["exit_code"]!);
    }

    [Fact]
    public void SceneMissingARequiredReference_ExitsNonZero_NamingFileLineAndObject()
    {
        var content = ContentWithScenes();
        // The component's opening brace stands on the fourth line after six spaces, a dash and a
        // space, which is column 9. That is the 4:9 expected in the log, so changing this text's
        // layout changes the pattern below.
        File.WriteAllText(Path.Combine(content, "scenes", "Hud.yaml"), "objects:\n  - name: Screen\n    components:\n      - {type: Fading, FadeOutOnLoad: true}\n");
        var options = LaunchOptions.Parse(new[] { "--headless", "--scene", "Hud", "--content", content, "--data-dir", dir.Path, "--frames", "10" }, out var error)
            ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);

        Assert.Equal(3, exit);
        Assert.Matches(@"Hud\.yaml:4:9: object 'Screen', Fading: required field 'Fader' is not set", File.ReadAllText(Path.Combine(dir.Path, "pawhouse.log")));
    }
}
