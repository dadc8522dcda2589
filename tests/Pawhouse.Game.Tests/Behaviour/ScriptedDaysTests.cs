using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>Whole story days played headless through the console commands, as a bot would.</summary>
[Collection(ProgramRunCollection.Name)]
public class ScriptedDaysTests : IDisposable
{
    readonly TempFolder dir = new("pawhouse-days");

    public void Dispose() => dir.Dispose();

    /// <summary>One headless run of the script, started in the house, with a store of its own under <paramref name="run"/>.</summary>
    (int exit, JsonObject report) Run(string script, string run = "run", params string[] extra)
    {
        var data = dir.File(run);
        Directory.CreateDirectory(data);
        NoAdFill.WriteTo(data);
        var path = Path.Combine(data, "s.txt");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--scene", "House", "--data-dir", data, "--report", Path.Combine(data, "r.json"), "--script", path, "--log-level", "warning", "--seed", "7" };
        args.AddRange(extra);
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);
        return (exit, JsonNode.Parse(File.ReadAllText(Path.Combine(data, "r.json")))!.AsObject());
    }

    /// <summary>
    /// Each step of each house day: "X Y Z" puts the pet there (rooms, hidden things); "X Y Z YAW run"
    /// puts it just before something to knock over, facing it, and runs it into it; "X Y Z YAW grab
    /// THING" puts it in reach of a thing, looks at it, picks it up with the action key and throws it
    /// with the next press ("... at TARGET": at a human coming for the noise, aimed at her chest);
    /// "place OBJECT X Y Z YAW" puts a human where the day's throw can reach her; "X Y Z YAW use
    /// THING" puts it in reach, looks at the thing and presses the action key once (a prop used where
    /// it stands, an item picked up, a carried item put in a place); "wait S" lets S seconds pass.
    /// </summary>
    static readonly string[][] HouseDaySteps =
    {
        new[] { "8 0.05 4", "5 0.05 -4", "3.9 0.05 -7.3" },
        new[] { "9.2 0.05 4.2 0 run", "9.9 0.05 4.2 0 run", "10.6 0.05 4.2 0 run" },
        new[] { "3 0.05 14", "-8.6 0.05 12.6" },
        new[] { "-8.5 0.05 5", "-7.6 0.05 6.6", "-8 0.05 3.4 90 run", "-8 0.05 4.1 90 run" },
        new[] { "-8.5 0.05 -5", "-9.6 0.05 -5.4 180 run", "-8.9 0.05 -5.4 180 run", "-8.2 0.05 -5.4 180 run", "-10.6 0.05 -3.2" },
        new[] { "-8.5 0.05 0", "1 0.05 4", "-3.5 0.05 -2.5" },
        new[] { "place Household/Granny -3.5 0 -2.6 180", "-3.5 0.05 -6.2 20 grab Items/HallSlipper at Household/Granny/Model/Sparks", "1.6 0.05 2.2 0 grab Items/BedroomSlipper" },
        new[] { "1.9 0.05 -6.3 270 grab Items/LivingRoomVase", "1.9 0.05 -5.5 270 grab Items/LivingRoomMug" },
        new[] { "5 0.05 -2 180 grab Items/LivingRoomBall", "-8 0.05 5 180 grab Items/KidsBall" },
        new[] { "7.5 0.05 5.6 0 grab Items/KitchenVase", "7.2 0.05 3.6 180 grab Items/KitchenMug", "3 0.05 14" },
        new[]
        {
            // The yellow balloon hangs in front of the blue one from here: it goes first.
            "10.3 0.05 -1.9 40 use Props/LivingRoom/Balloon1", "10.3 0.05 -1.9 40 use Props/LivingRoom/Balloon3",
            "10.3 0.05 -1.9 40 use Props/LivingRoom/Balloon2", "5.4 0.05 -1.0 180 use Props/LivingRoom/LightsControl",
            "0.2 0.05 -4.6 90 use Props/LivingRoom/Remote/Case",
        },
        new[]
        {
            "4.5 0.05 5.9 0 use Props/Kitchen/FridgeHinge/Fridge/Panel", "4.5 0.05 5.2 0 use Props/Kitchen/FreshMeat",
            "10.4 0.05 1.7 90 use Props/Kitchen/Grinder/Body", "wait 9",
        },
        new[]
        {
            "-8.1 0.05 -4.9 0 use Props/Garage/Wrench/Shaft", "-9.6 0.05 -5.7 270 use Props/Garage/ToolBox/Back",
            "-9.4 0.05 -4.2 0 use Props/Garage/Hammer/Head", "-9.6 0.05 -5.7 270 use Props/Garage/ToolBox/Back",
            "-6.3 0.05 -3.6 180 use Props/Garage/Tyre1/Rim", "-7.3 0.05 -6.4 180 use Props/Garage/TyreSet/Peg",
            "6 0.05 12.2 0 run",
        },
        new[] { "5.6 0.05 -6.2 180 use Props/LivingRoom/Painting", "8.3 0.05 -5.4 180 use Props/LivingRoom/SafeHouse/Top" },
        // She stands by the garage's west wall, so the bomb thrown at her feet stops by her and not out of the door.
        new[] { "place Household/Granny -10.7 0 -3.4 90", "-9.0 0.05 -3.2 294 grab Props/Garage/Bomb/Body at Household/Granny", "wait 2.5" },
    };

    /// <summary>The butcher's house days, in the same form: shop, cold room, kitchen, living room and yard.</summary>
    static readonly string[][] ButcherDaySteps =
    {
        new[] { "5 0.05 -3", "5 0.05 3.5", "8.2 0.05 4" },
        new[] { "-2.6 0.05 -4.65 180 run", "-1.9 0.05 -4.65 180 run", "-1.2 0.05 -4.65 180 run" },
        new[] { "0 0.05 11", "5 0.05 15.2", "-5.6 0.05 7.2 0 run", "-4.9 0.05 7.2 0 run" },
        new[] { "5 0.05 3.5", "2.6 0.05 0.45 0 run", "3.3 0.05 0.45 0 run", "4 0.05 0.45 0 run", "-7.4 0.05 4.8" },
        new[] { "-4 0.05 3.5", "-4 0.05 -4", "5 0.05 -3", "6.8 0.05 -5.3" },
    };

    /// <summary>The garage days: workshop, office, storeroom, scrapyard and forecourt.</summary>
    static readonly string[][] GarageDaySteps =
    {
        new[] { "-3.5 0.05 -3", "7.5 0.05 -4", "9.6 0.05 -1.6" },
        new[] { "-9 0.05 2.25 0 run", "-8.3 0.05 2.25 0 run", "-7.6 0.05 2.25 0 run" },
        new[] { "8 0.05 4", "6 0.05 5", "7 0.05 1.45 0 run", "7.7 0.05 1.45 0 run" },
        new[] { "0 0.05 13", "-7.4 0.05 11.6", "0.5 0.05 14.25 0 run", "1.2 0.05 14.25 0 run" },
        new[] { "0 0.05 -11", "-3.5 0.05 -3", "-8.6 0.05 -5.2" },
    };

    /// <summary>The garden's two days: the flower bed, then the dog house.</summary>
    static readonly string[][] GardenDaySteps =
    {
        new[] { "6 0.05 2" },
        new[] { "-4 0.05 3" },
    };

    /// <summary>The human who hears the things the pet knocks over on day <paramref name="d"/> of a mode (none when nothing clatters).</summary>
    static string? HearsTheDaysClatter(string mode, int d) => mode switch
    {
        "House" => d switch { 1 => "Granny", 3 => "Mum", 4 => "Grandpa", >= 7 => "Granny", _ => null },
        "ButcherHouse" => d switch { 1 or 3 => "Butcher", 2 => "Wife", _ => null },
        "Garage" => d switch { 1 or 3 => "Mechanic", 2 => "Owner", _ => null },
        _ => null,
    };

    /// <summary>A script that plays the given house days in a row, pressing Next after each.</summary>
    static string PlayDays(int first, int count, out double end) => PlayDays("House", HouseDaySteps, first, count, out end);

    /// <summary>A script that plays the given days of a mode in a row, pressing Next after each.</summary>
    static string PlayDays(string mode, string[][] days, int first, int count, out double end)
    {
        var script = new System.Text.StringBuilder();
        double t = 5;
        for (int d = first; d < first + count; d++)
        {
            script.AppendLine($"{t:0.0} assert-store {mode}Activity int {d}");
            // A clatter brings the human who hears it (the granny the kitchen's cans, mum the kids'
            // blocks, grandpa the garage's cans; the butcher the shop's and the kitchen's tins, his wife
            // the yard's cans; the mechanic the oil cans, the owner the paint tins), who would catch a
            // pet that stands by them; these runs are about the tasks (the catch has its own tests), so
            // she stays put. Picking a thing up alerts the granny too: on the days with things to throw
            // she stays put, but for the one where the pet knocks her down with what it carries.
            string? hears = HearsTheDaysClatter(mode, d);
            if (hears != null) script.AppendLine($"{t:0.0} call Household/{hears} Enemy.StopAgent");
            foreach (var step in days[d])
            {
                if (step.StartsWith("wait ", StringComparison.Ordinal))
                {
                    t += double.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture);
                    continue;
                }
                int use = step.IndexOf(" use ", StringComparison.Ordinal);
                if (use >= 0)
                {
                    // Looked at twice: the first turn moves the eye, the second aims it from there.
                    script.AppendLine($"{t:0.0} teleport Pet {step[..use]}");
                    script.AppendLine($"{t + 0.1:0.0} face Pet {step[(use + 5)..]}");
                    script.AppendLine($"{t + 0.2:0.0} face Pet {step[(use + 5)..]}");
                    script.AppendLine($"{t + 0.6:0.0} tap Action");
                    t += 1.2;
                    continue;
                }
                if (step.StartsWith("place ", StringComparison.Ordinal))
                {
                    script.AppendLine($"{t:0.0} teleport {step[6..]}");
                    continue;
                }
                int grab = step.IndexOf(" grab ", StringComparison.Ordinal);
                if (grab >= 0)
                {
                    // "... grab THING at HUMAN": the pick-up's noise brings her; a second later it is thrown at her.
                    int at = step.IndexOf(" at ", grab, StringComparison.Ordinal);
                    string thing = at < 0 ? step[(grab + 6)..] : step[(grab + 6)..at];
                    script.AppendLine($"{t:0.0} teleport Pet {step[..grab]}");
                    script.AppendLine($"{t + 0.1:0.0} face Pet {thing}");
                    script.AppendLine($"{t + 0.5:0.0} tap Action");
                    if (at >= 0) script.AppendLine($"{t + 0.7:0.0} face Pet {step[(at + 4)..]}");
                    script.AppendLine($"{t + (at >= 0 ? 1.1 : 0.9):0.0} tap Action");
                    t += 2.0;
                    continue;
                }
                bool run = step.EndsWith(" run", StringComparison.Ordinal);
                script.AppendLine($"{t:0.0} teleport Pet {(run ? step[..^4] : step)}");
                if (run)
                {
                    script.AppendLine($"{t + 0.1:0.0} press Vertical");
                    script.AppendLine($"{t + 0.8:0.0} release Vertical");
                }
                // A list ends a second after its last task; a run takes half a second to land.
                t += run ? 2.0 : 1.5;
            }
            t += 1.5;
            script.AppendLine($"{t:0.0} call HUD UIManager.Next");
            t += 5.5;
        }
        end = t;
        return script.ToString();
    }

    [Fact]
    public void DayOne_PlayedThroughItsTasks_PaysAndNextStartsDayTwo()
    {
        var script = PlayDays(0, 1, out var end) + $"{end:0.0} assert-store Cash int 100\n{end:0.0} quit\n";
        var (exit, r) = Run(script);
        Assert.Equal(0, exit);
        var day = r["game"]!["day"]!;
        Assert.Equal(("House", 1, "Day2", "running"), ((string)day["mode"]!, (int)day["index"]!, (string)day["activity"]!, (string)day["state"]!));
        Assert.Equal(new[] { "House", "Controller", "House", "Controller" }, r["scenes_loaded"]!.AsArray().Select(n => (string)n!).ToArray());
        var tasks = r["game"]!["tasks"]!.AsArray();
        Assert.Equal("Task Knock Cans", (string)tasks[0]!["description"]!);
        Assert.Equal((0, 3, false), ((int)tasks[0]!["current"]!, (int)tasks[0]!["total"]!, (bool)tasks[0]!["done"]!));
    }

    [Fact]
    public void Report_TellsWhatThePetCarries_AfterAScriptedPickUp()
    {
        var (exit, r) = Run("""
            0.0 set HouseActivity int 6
            0.0 scene House
            6.0 teleport Pet -3.5 0.05 -6.2 20
            6.1 face Pet Items/HallSlipper
            6.4 assert-store HouseActivity int 6
            6.5 tap Action
            7.5 quit
            """);
        Assert.Equal(0, exit);
        var pet = r["game"]!["pet"]!;
        Assert.Equal("HallSlipper", (string?)pet["carrying"]);
        Assert.Equal(3, pet["position"]!.AsArray().Count);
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
    public void EveryHouseDay_IsFinishedThroughItsTriggersAndTaskMessages()
    {
        var script = PlayDays(0, HouseDaySteps.Length, out var end) + $"{end:0.0} quit\n";
        var (exit, r) = Run(script);
        Assert.Equal(0, exit);
        Assert.Equal(100 + 120 + 150 + 170 + 200 + 250 + 270 + 290 + 310 + 350 + 380 + 400 + 420 + 450 + 480, (int)r["store"]!["Cash"]!);
        // After the last house day the story moves on to the butcher's house.
        Assert.Equal("ButcherHouse", (string)r["store"]!["ModeName"]!);
        Assert.Equal("ButcherHouse", (string)r["game"]!["day"]!["mode"]!);
    }

    [Theory]
    [InlineData("ButcherHouse", 120 + 140 + 160 + 180 + 220, "Garage")]
    [InlineData("Garage", 150 + 170 + 190 + 210 + 250, "Garden")]
    [InlineData("Garden", 150 + 200, "Garden")]
    public void EveryDayOfTheLaterModes_IsFinishedThroughItsTriggers_ThenTheStoryMovesOn(string mode, int cash, string next)
    {
        var days = mode switch { "Garage" => GarageDaySteps, "Garden" => GardenDaySteps, _ => ButcherDaySteps };
        var script = PlayDays(mode, days, 0, days.Length, out var end) + $"{end:0.0} quit\n";
        var (exit, r) = Run(script, mode, "--scene", mode);
        Assert.Equal(0, exit);
        Assert.Equal(cash, (int)r["store"]!["Cash"]!);
        Assert.Equal(next, (string)r["store"]!["ModeName"]!);
    }

    [Fact]
    public void ScriptedHouseDays_RunTwiceWithTheSameSeedAndFrameTime_GiveTheSameRun()
    {
        var script = PlayDays(0, 2, out var end) + $"{end:0.0} quit\n";
        var (exitA, a) = Run(script, "a", "--fixed-dt", "0.0166667");
        var (exitB, b) = Run(script, "b", "--fixed-dt", "0.0166667");
        Assert.Equal((0, 0), (exitA, exitB));
        Assert.Equal((int)a["frames"]!, (int)b["frames"]!);
        Assert.Equal(a["store"]!.ToJsonString(), b["store"]!.ToJsonString());
        Assert.Equal(a["game"]!.ToJsonString(), b["game"]!.ToJsonString());
        Assert.Equal(a["scenes_loaded"]!.ToJsonString(), b["scenes_loaded"]!.ToJsonString());
        Assert.Equal("Day3", (string)a["game"]!["day"]!["activity"]!);
    }

    /// <summary>
    /// A human of each later mode, on a day she is home, set on a pet that stands by her: she
    /// catches it and the day fails (1.45 s after the catch).
    /// </summary>
    [Theory]
    [InlineData("ButcherHouse", 1, "Butcher", "-2.5 0 -4.5 90", "-1.7 0.05 -4.5 270")]
    [InlineData("ButcherHouse", 2, "Wife", "-4.8 0 1.2 0", "-4.8 0.05 2 180")]
    [InlineData("Garage", 1, "Mechanic", "-3.5 0 -4 0", "-3.5 0.05 -3.2 180")]
    [InlineData("Garage", 2, "Owner", "7.5 0 -4 270", "6.7 0.05 -4 90")]
    public void AHumanOfTheLaterModes_CatchesAPetStandingByHer_AndTheDayFails(string mode, int day, string human, string at, string pet)
    {
        var (exit, r) = Run($"""
            0.0 set ModeName text {mode}
            0.0 set {mode}Activity int {day}
            0.0 scene {mode}
            6.0 teleport Household/{human} {at}
            6.0 teleport Pet {pet}
            6.1 call Household/{human} Enemy.SetTarget
            9.0 quit
            """, mode + human, "--scene", mode);
        Assert.Equal(0, exit);
        var dayReport = r["game"]!["day"]!;
        Assert.Equal((mode, "Day" + (day + 1), "failed"), ((string)dayReport["mode"]!, (string)dayReport["activity"]!, (string)dayReport["state"]!));
        var them = r["game"]!["humans"]!.AsArray().Single(h => (string)h!["name"]! == human)!;
        Assert.Equal("AttackState", (string)them["state"]!);
    }

    /// <summary>
    /// The pet picks up a thing of the later modes, which brings the main human, and throws it at
    /// him: he goes down, and is up and after the pet again once the stun wears off.
    /// </summary>
    [Theory]
    [InlineData("ButcherHouse", "Butcher", "-2 0 -3.3 270", "-6.5 0.05 -4.5 180", "Items/ShopBall")]
    [InlineData("Garage", "Mechanic", "-5 0 2.5 90", "-1 0.05 4.8 0", "Items/WorkshopBall")]
    public void TheMainHumanOfTheLaterModes_KnockedDownByAThrow_GetsBackUp(string mode, string human, string at, string pet, string thing)
    {
        string Script(double quitAt) => $"""
            0.0 set ModeName text {mode}
            0.0 set {mode}Activity int 0
            0.0 scene {mode}
            6.0 teleport Household/{human} {at}
            6.0 teleport Pet {pet}
            6.1 face Pet {thing}
            6.5 tap Action
            6.7 face Pet Household/{human}/Model/Sparks
            7.1 tap Action
            {quitAt:0.0} quit
            """;
        var (exitDown, down) = Run(Script(9), mode + "down", "--scene", mode);
        var (exitUp, up) = Run(Script(7.1 + 13 + 2.5), mode + "up", "--scene", mode);
        Assert.Equal((0, 0), (exitDown, exitUp));
        JsonNode Them(JsonObject report) => report["game"]!["humans"]!.AsArray().Single(h => (string)h!["name"]! == human)!;
        Assert.True((bool)Them(down)["stunned"]!, $"not down: {Them(down)}");
        Assert.False((bool)Them(up)["stunned"]!, $"still down: {Them(up)}");
        Assert.Contains((string)Them(up)["state"]!, new[] { "ChaseState", "RunningAfter", "AttackState" });
    }
}
