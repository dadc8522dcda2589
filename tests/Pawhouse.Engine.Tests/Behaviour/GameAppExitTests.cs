using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Tests.Behaviour;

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
}
