using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>
/// The House's days under random play: the pet walked, turned, jumped and put about the rooms,
/// actions pressed, the game paused and resumed, days restarted, skipped and reloaded, all from
/// one fixed seed. The run must end with no exception and no logged error. The suite plays
/// 10,000 frames; the README's long soak sets PAWHOUSE_SOAK_FRAMES for more.
/// </summary>
[Collection(Pawhouse.Game.Tests.Behaviour.ProgramRunCollection.Name)]
public sealed class HouseSoakTests : IDisposable
{
    const int SuiteFrames = 10_000;
    const int Seed = 20251225;
    const int FramesPerSecond = 60;
    // Seconds after a load before the shared scene's HUD and the pet are there to be called.
    const double LoadSettles = 6.5;
    const int LastHouseDay = 5;

    readonly string dir = Path.Combine(Path.GetTempPath(), "pawhouse-soak-" + Guid.NewGuid().ToString("N"));

    public HouseSoakTests()
    {
        Directory.CreateDirectory(dir);
        NoAdFill.WriteTo(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Places inside the house's rooms (the days' own task spots), where a teleport lands on a floor.</summary>
    static readonly (float X, float Z)[] Spots =
    {
        (8, 4), (5, -4), (3.9f, -7.3f), (9.2f, 4.2f), (3, 14), (-8.6f, 12.6f), (-8.5f, 5), (-7.6f, 6.6f),
        (-8.5f, -5), (-10.6f, -3.2f), (-8.5f, 0), (1, 4), (-3.5f, -2.5f),
    };

    static readonly string[] Taps = { "Jump", "Action", "Drop", "Click", "Shoot" };

    [Fact]
    public void House_PlaysOnThroughRandomInputsAndReloads_WithoutAnExceptionOrAnError()
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("PAWHOUSE_SOAK_FRAMES"), out var f) && f > 0 ? f : SuiteFrames;
        var script = Path.Combine(dir, "soak.txt");
        File.WriteAllText(script, RandomPlay(new Random(Seed), frames / (double)FramesPerSecond));
        var report = Path.Combine(dir, "r.json");
        var options = LaunchOptions.Parse(new[]
        {
            "--headless", "--scene", "House", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", (1.0 / FramesPerSecond).ToString("R", CultureInfo.InvariantCulture),
            "--script", script, "--report", report, "--data-dir", dir, "--seed", "7", "--log-level", "warning",
        }, out var error) ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True(exit == 0, "exit " + exit + "; see the log above");
        Assert.Equal(frames, (int)r["frames"]!);
        Assert.Equal(0, (int)r["exceptions"]!);
        Assert.Equal(0, (int)r["log_errors"]!);
        Assert.Equal(0, (int)r["script_errors"]!);
        // The run really went through reloads and more than one day.
        Assert.True(r["scenes_loaded"]!.AsArray().Count > 4);
    }

    /// <summary>A script of random play lasting <paramref name="seconds"/> of game time.</summary>
    static string RandomPlay(Random random, double seconds)
    {
        var lines = new List<(double Time, string Command)>();
        double readyAt = LoadSettles;
        int day = 0;
        bool paused = false;
        for (double t = 0.5; t < seconds - 1; t += 0.2 + random.NextDouble() * 1.3)
        {
            bool ready = t >= readyAt;
            int roll = random.Next(100);
            if (roll < 30)
            {
                string axis = random.Next(2) == 0 ? "Vertical" : "Horizontal";
                lines.Add((t, $"press {axis} {Number(random.NextDouble() * 2 - 1)}"));
                lines.Add((t + 0.3 + random.NextDouble() * 1.7, "release " + axis));
            }
            else if (roll < 42)
            {
                lines.Add((t, $"press \"Look X\" {Number(random.NextDouble() * 2 - 1)}"));
                lines.Add((t + 0.2 + random.NextDouble(), "release \"Look X\""));
            }
            else if (roll < 55) lines.Add((t, "tap " + Taps[random.Next(Taps.Length)]));
            else if (roll < 60)
            {
                lines.Add((t, "press Sprint"));
                lines.Add((t + 0.5 + random.NextDouble() * 2, "release Sprint"));
            }
            else if (roll < 78 && ready)
            {
                var (x, z) = Spots[random.Next(Spots.Length)];
                lines.Add((t, $"teleport Pet {Number(x + random.NextDouble() - 0.5)} 0.05 {Number(z + random.NextDouble() - 0.5)} {random.Next(360)}"));
            }
            else if (roll < 83 && ready)
            {
                lines.Add((t, "call HUD UIManager." + (paused ? "resumeGame" : "gamePause")));
                paused = !paused;
            }
            else if (roll < 87 && ready && !paused)
            {
                lines.Add((t, "call HUD UIManager.Restart"));
                readyAt = t + LoadSettles;
            }
            else if (roll < 90 && ready && !paused && day < LastHouseDay)
            {
                lines.Add((t, "call HUD UIManager.Next"));
                day++;
                readyAt = t + LoadSettles;
            }
            else if (roll < 94 && ready)
            {
                day = random.Next(LastHouseDay + 1);
                lines.Add((t, $"set HouseActivity int {day}"));
                lines.Add((t, "scene House"));
                readyAt = t + LoadSettles;
                paused = false;
            }
        }
        lines.Sort((a, b) => a.Time.CompareTo(b.Time));
        var text = new StringBuilder();
        foreach (var (time, command) in lines) text.Append(Number(time)).Append(' ').Append(command).Append('\n');
        return text.ToString();
    }

    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
