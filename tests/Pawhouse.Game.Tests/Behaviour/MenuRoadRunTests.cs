using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>Whole headless runs from the splash through the menus, and settings kept from one run to the next.</summary>
[Collection(ProgramRunCollection.Name)]
public class MenuRoadRunTests : IDisposable
{
    readonly TempFolder dir = new("pawhouse-road");

    public MenuRoadRunTests()
    {
        // No ad fill, so no card stands in the way of the scripted presses.
        File.WriteAllText(dir.File("ads.json"), """{"AppLovin":{"FillRate":0},"LevelPlay":{"FillRate":0}}""");
    }

    public void Dispose() => dir.Dispose();

    (int exit, JsonObject report) Run(string script, params string[] extra)
    {
        var path = dir.File("s.txt");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--data-dir", dir.Path, "--report", dir.File("r.json"), "--script", path, "--fixed-dt", "0.0333333", "--log-level", "warning" };
        args.AddRange(extra);
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);
        return (exit, JsonNode.Parse(File.ReadAllText(dir.File("r.json")))!.AsObject());
    }

    [Fact]
    public void FromTheSplash_ThroughEveryMenu_ToARunningHouseDay()
    {
        var (exit, r) = Run("""
            0.5 call @KyTimer KyTimer.StopTimer
            14 call @UiAll UiAll.playBtn
            30 call @StorySelection StorySelection.StoryMode
            46 call @ModeSelection ModeSelection.StartMode House
            62 call @CharacterCustom CharacterCustom.StartBtn
            88 assert-store ModeName text House
            90 quit
            """);
        Assert.Equal(0, exit);
        Assert.Equal("House", (string)r["active_scene"]!);
        Assert.Equal("running", (string)r["game"]!["day"]!["state"]!);
        Assert.Equal("Day1", (string)r["game"]!["day"]!["activity"]!);
    }

    [Fact]
    public void WithoutAScene_TheRunReachesTheMainMenuFromTheSplash()
    {
        var (exit, r) = Run("12 quit\n");
        Assert.Equal(0, exit);
        Assert.Equal("MainMenu", (string)r["active_scene"]!);
    }

    [Fact]
    public void Settings_AreKeptForTheNextRun_AndMutingKeepsTheVolume()
    {
        var (exit, _) = Run("""
            12 call @Settings Settings.SetSoundValue 0.3
            12 call @Settings Settings.SetGraphics 0
            12 call @Settings Settings.SetSenstivity 0.6
            12 call @Volume Volume.VolumeOff
            13 quit
            """);
        Assert.Equal(0, exit);

        // The next start finds them all, and the graphics level chosen before the first-run walk-through
        // ended is not replaced by the memory check.
        // A second start asks for a rating at 3 s; the flag read then is cleared so no dialog holds the splash.
        (exit, _) = Run("""
            0.1 set CanShowRate int 0
            12 assert-store volume float 0.3
            12 assert-store graphics int 0
            12 assert-store Senstivity float 0.6
            12 assert-store Volume int 1
            12 call @Settings Settings.SetGraphics 9
            12.5 assert-store graphics int 2
            13 quit
            """);
        Assert.Equal(0, exit);
    }
}
