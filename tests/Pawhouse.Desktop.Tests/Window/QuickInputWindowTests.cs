using System.Collections.Concurrent;
using System.Diagnostics;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// Real keys and clicks sent to the program's window by the X server's test input (xdotool): a key
/// tap and a click that press and release at once, inside one frame, must still count.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputWindowTests : IDisposable
{
    readonly ProgramDataFolder data = new("pawhouse-quick");
    readonly ConcurrentQueue<string> log = new();

    string dir => data.Path;

    public void Dispose() => data.Dispose();

    static bool HasXdotool()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static void Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })!;
        Assert.True(p.WaitForExit(10_000), "xdotool " + args + " hung");
    }

    bool WaitFor(string text, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            foreach (var line in log) if (line.Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    [Fact]
    public void KeyTapAndClick_PressedAndReleasedAtOnce_StillCount()
    {
        Assert.True(HasXdotool(), "the window tests drive the game with xdotool (apt-get install xdotool)");
        var script = Path.Combine(dir, "quick.txt");
        File.WriteAllText(script, "120 quit\n");
        // No ad network fills: the finished day's interstitial would cover the panel this test clicks.
        var ads = Pawhouse.Game.Ads.Settings.AdsKitSettingsFile.Parse("ads.json",
            File.ReadAllText(Path.Combine(Pawhouse.Engine.Scenes.ContentLibrary.FindDefaultRoot()!, Pawhouse.Game.Ads.Settings.AdsKitSettingsFile.DefaultsPath)))!;
        ads.AppLovin.FillRate = 0;
        ads.LevelPlay.FillRate = 0;
        File.WriteAllText(Path.Combine(dir, "ads.json"), Pawhouse.Game.Ads.Settings.AdsKitSettingsFile.ToJson(ads));
        var program = typeof(WindowHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", $"\"{program}\" --scene House --script \"{script}\" --data-dir \"{dir}\" --log-level info")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) log.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) log.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor("HouseDay1_Start", 60), "the day never started: " + string.Join("\n", log));
            // The day starts under the fade; the HUD takes keys once it is in.
            Thread.Sleep(1500);

            // K skips the day: a bare tap, down and up in the same instant.
            Xdotool("key k");
            Assert.True(WaitFor("HouseDay1_Skip", 20), "a key tapped inside one frame was lost");

            // The complete panel frees the cursor; Next sits at the right of its four buttons.
            Thread.Sleep(800);
            Xdotool("mousemove 940 500");
            Thread.Sleep(300);
            Xdotool("click 1");
            Assert.True(WaitFor("HouseDay2_Start", 40), "a click inside one frame was lost");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
        }
    }
}
