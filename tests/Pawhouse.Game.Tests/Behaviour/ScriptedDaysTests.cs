using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>Whole story days played headless through the console commands, as a bot would.</summary>
public class ScriptedDaysTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawhouse-days-" + Guid.NewGuid().ToString("N"));

    public ScriptedDaysTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int exit, JsonObject report) Run(string script)
    {
        var path = Path.Combine(dir, "s.txt");
        File.WriteAllText(path, script);
        var args = new[] { "--headless", "--data-dir", dir, "--report", Path.Combine(dir, "r.json"), "--script", path, "--log-level", "warning", "--seed", "7" };
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);
        return (exit, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "r.json")))!.AsObject());
    }

    [Fact]
    public void DayOne_PlayedToTheGoal_PaysAndNextStartsDayTwo()
    {
        var (exit, r) = Run("""
            # the pet walks onto the kitchen's goal ring
            5.0 assert-store HouseActivity int 0
            5.0 teleport Pet 8 0.05 4
            6.0 assert-store Cash int 100
            6.0 call HUD UIManager.Next
            6.1 assert-store HouseActivity int 1
            13.0 assert-store Cash int 100
            13.0 quit
            """);
        Assert.Equal(0, exit);
        var day = r["game"]!["day"]!;
        Assert.Equal(("House", 1, "Day2", "running"), ((string)day["mode"]!, (int)day["index"]!, (string)day["activity"]!, (string)day["state"]!));
        Assert.Equal(new[] { "House", "Controller", "House", "Controller" }, r["scenes_loaded"]!.AsArray().Select(n => (string)n!).ToArray());
    }

    [Fact]
    public void Restart_KeepsTheDay()
    {
        var (exit, r) = Run("""
            0.0 set HouseActivity int 2
            0.0 scene House
            5.0 call HUD UIManager.Restart
            12.0 assert-store HouseActivity int 2
            12.0 quit
            """);
        Assert.Equal(0, exit);
        Assert.Equal("Day3", (string)r["game"]!["day"]!["activity"]!);
    }

    [Fact]
    public void EveryHouseDay_CanBeFinishedAtItsGoal()
    {
        // Day n's goal is the place its activity names; the store's day index advances with each Next.
        var places = new[] { "8 0.05 4", "5 0.05 -4", "3 0.05 14", "-8.5 0.05 5", "-8.5 0.05 -5", "-8.5 0.05 0" };
        var script = new System.Text.StringBuilder();
        double t = 5;
        for (int d = 0; d < places.Length; d++)
        {
            script.AppendLine($"{t:0.0} assert-store HouseActivity int {d}");
            script.AppendLine($"{t:0.0} teleport Pet {places[d]}");
            script.AppendLine($"{t + 1:0.0} call HUD UIManager.Next");
            t += 8;
        }
        script.AppendLine($"{t:0.0} quit");
        var (exit, r) = Run(script.ToString());
        Assert.Equal(0, exit);
        Assert.Equal(100 + 120 + 150 + 170 + 200 + 250, (int)r["store"]!["Cash"]!);
        // After the last house day the story moves on to the garden.
        Assert.Equal("Garden", (string)r["store"]!["ModeName"]!);
        Assert.Equal("Garden", (string)r["game"]!["day"]!["mode"]!);
    }
}
