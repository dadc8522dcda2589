/*
 * Writes a console script that wins five days of one mode, runs the program on it headless, and
 * reads the outcome from the JSON report. For each day the script checks the stored day index,
 * teleports the pet to the goal and calls Next. The cash total, the next mode and the running day
 * are checked after the run.
 */
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>The butcher's house and the garage played through every day headless, as a bot would.</summary>
[Collection(ProgramRunCollection.Name)]
public class ModeDaysTests : IDisposable
{
    readonly TempFolder dir = new("pawhouse-modes");

    public void Dispose() => dir.Dispose();

    /// <summary>Each day's goal place, as the scene's Places markers stand.</summary>
    public static TheoryData<string, string, string, int> Modes => new()
    {
        { "ButcherHouse", "-2 -2.2|2 0.8|6.2 -3.3|-2 4.8|5.6 4.6", "Garage", 150 + 170 + 190 + 210 + 250 },
        { "Garage", "-1 -1.5|-6.2 4.2|5 5.2|6.4 3|6.2 -5", "Garden", 180 + 200 + 220 + 240 + 280 },
    };

    /// <summary>
    /// The goals string holds one "x z" pair per day, parted by bars. The cash figure adds one
    /// amount per day: 970 for ButcherHouse and 1120 for Garage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryDay_IsFinishedAtItsGoal_AndTheStoryMovesOnToTheNextMode(string mode, string goals, string next, int cash)
    {
        var script = new System.Text.StringBuilder("0.5 call @KyTimer KyTimer.StopTimer\n");
        // Day n, counted from 0, teleports at 5 + 7n seconds and calls Next at 6.5 + 7n. For five
        // days the last Next comes at 34.5 and quit at 40, which leaves 5.5 s for the next mode to
        // load.
        double t = 5;
        var places = goals.Split('|');
        for (int day = 0; day < places.Length; day++)
        {
            var xz = places[day].Split(' ');
            script.AppendLine($"{t:0.0} assert-store {mode}Activity int {day}");
            script.AppendLine($"{t:0.0} teleport Pet {xz[0]} 0.05 {xz[1]}");
            t += 1.5;
            script.AppendLine($"{t:0.0} call HUD UIManager.Next");
            t += 5.5;
        }
        script.AppendLine($"{t:0.0} quit");
        var path = dir.File("s.txt");
        File.WriteAllText(path, script.ToString());
        var args = new[] { "--headless", "--scene", mode, "--data-dir", dir.Path, "--report", dir.File("r.json"), "--script", path, "--log-level", "warning", "--seed", "7" };
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        Assert.Equal(0, GameApp.Run(options, GameSetup.CreateHooks(), null));
        var r = JsonNode.Parse(File.ReadAllText(dir.File("r.json")))!.AsObject();
        Assert.Equal(cash, (int)r["store"]!["Cash"]!);
        Assert.Equal(next, (string)r["store"]!["ModeName"]!);
        Assert.Equal("running", (string)r["game"]!["day"]!["state"]!);
    }
}
