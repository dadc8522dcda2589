using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Behaviour;

public class GameAppExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawhouse-exit-" + Guid.NewGuid().ToString("N"));
    readonly LogLevel level = Log.Level;

    public GameAppExitTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content", "scenes"));
        File.WriteAllText(Path.Combine(dir, "content", "scenes", "Broken.yaml"), "objects:\n  - name: A\n    components: [{type: NoSuchThing}]\n");
        File.WriteAllText(Path.Combine(dir, "content", "scenes", "Empty.yaml"), "objects:\n  - name: A\n");
    }

    public void Dispose()
    {
        // The run leaves its closed store and its log level behind for the tests after it.
        Log.Level = level;
        Progress.Current = null;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("Broken", true, 3)]
    [InlineData("Empty", false, 2)]
    public void Report_CarriesTheExitCode_WhenTheRunStopsEarly(string scene, bool headless, int expected)
    {
        var report = Path.Combine(dir, "r.json");
        var args = new List<string> { "--scene", scene, "--data-dir", Path.Combine(dir, "data"), "--content", Path.Combine(dir, "content"), "--report", report, "--log-level", "none" };
        if (headless) args.Add("--headless");
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, new GameHooks(), window: null);

        Assert.Equal(expected, exit);
        Assert.Equal(expected, (int)JsonNode.Parse(File.ReadAllText(report))!["exit_code"]!);
    }
}
