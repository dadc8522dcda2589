using System.Diagnostics;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>The program itself in a real window, as the README runs it, checked by the pixels it saves.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramWindowTests : IDisposable
{
    readonly ProgramDataFolder data = new("pawhouse-program");

    string dir => data.Path;

    public void Dispose() => data.Dispose();

    /// <summary>Runs the program and saves the frame drawn at <paramref name="seconds"/> of game time.</summary>
    Screenshot Run(string scene, float seconds = 1.5f)
    {
        var shot = Path.Combine(dir, scene + ".png");
        var (exit, output) = RunScript(scene, $"{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} screenshot {shot}\n{(seconds + 0.2f).ToString(System.Globalization.CultureInfo.InvariantCulture)} quit\n");
        Assert.True(exit == 0, $"exit {exit}: {output}");
        return new Screenshot(shot);
    }

    /// <summary>Runs the program in a window with a script; returns its exit code and everything it printed.</summary>
    (int exit, string output) RunScript(string scene, string scriptText, string extra = "")
    {
        var script = Path.Combine(dir, scene + ".txt");
        File.WriteAllText(script, scriptText);
        var program = typeof(WindowHost).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", $"\"{program}\" --scene {scene} --script \"{script}\" --data-dir \"{dir}\" --log-level warning {extra}")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(90_000), "the program did not stop");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Window_IsFittedToTheScreen_WhenTheSavedSizeIsLarger()
    {
        var settings = Pawhouse.Engine.Settings.SettingsFile.InDataFolder(dir);
        settings.Data.Window.Width = 3000;
        settings.Data.Window.Height = 2000;
        settings.Save();

        var s = Run("TestRoom");

        // The test display is 1280x720.
        Assert.Equal((1280, 720), (s.Width, s.Height));
    }

    [Fact]
    public void TruncatedFont_FallsBackToTheBuiltInFontWithAWarning()
    {
        // The shipped content with its regular face cut short, as a failed download leaves it.
        var content = Path.Combine(dir, "content");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var font = Path.Combine(content, "fonts", "DejaVuSans.ttf");
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..30000]);
        var shot = Path.Combine(dir, "gallery.png");

        var (exit, output) = RunScript("Gallery", $"1 screenshot {shot}\n1.2 quit\n", $"--content \"{content}\"");

        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Contains("DejaVuSans.ttf is not usable", output);
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void Screenshot_ThatCannotBeWritten_MakesTheProgramExitNonZero()
    {
        // Nothing can make a folder inside /proc, not even root.
        var (exit, output) = RunScript("TestRoom", "0.5 screenshot /proc/pawhouse-test/shot.png\n0.7 quit\n");
        Assert.True(exit == Engine.Hosting.ExitCodes.RunFaults, $"exit {exit}: {output}");
        Assert.Contains("1 failed screenshot", output);
    }

    static bool Near((int r, int g, int b) c, int r, int g, int b, int tolerance = 24)
        => Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    [Fact]
    public void Gallery_ShowsItsWidgets_OverALitBackdrop()
    {
        var s = Run("Gallery");
        Assert.Equal((1280, 720), (s.Width, s.Height));
        // The "Normal" button's blue, just inside its left end (the panel sits at the top left).
        Assert.True(Near(s.At(70, 128), 0x3E, 0x9B, 0xF0), "button colour " + s.At(70, 128));
        // The dark panel behind the widgets.
        var panel = s.At(360, 360);
        Assert.True(panel.r < 70 && panel.g < 80 && panel.b < 100, "panel " + panel);
        // The backdrop to the right of the panel is the lit 3D scene, not the clear colour.
        Assert.True(s.Brightness(1000, 600) > 60);
    }

    [Fact]
    public void House_ShowsTheHudOverThePetsView()
    {
        // The house shows its loading cover for three seconds while the shared scene comes in.
        var s = Run("House", seconds: 5f);
        // The cash badge's coin (top left) and the day caption (top centre, below the banner).
        Assert.True(Near(s.At(61, 59), 0xFF, 0xC9, 0x3C, 40), "coin " + s.At(61, 59));
        Assert.True(Near(s.At(560, 90), 0x35, 0x41, 0x5C, 40) || s.Brightness(560, 90) < 90, "caption badge " + s.At(560, 90));
        // The loading cover has gone: the middle of the screen is the house, not the orange cover.
        Assert.False(Near(s.At(640, 400), 0xF2, 0x99, 0x4A, 10), "still loading " + s.At(640, 400));
    }
}
