/*
 * Checks that input bindings survive being written as text and stored in a settings file, and that
 * a damaged or partly bad file still gives usable settings. SettingsFile.Load reads the file,
 * InputSystem.UseSettings applies its bindings, and a later Rebind writes back to the same path.
 * InputSystem is static, so the tests count on a new World to bring the default bindings back.
 * Each case gets its own World and temporary folder, since xUnit builds the class anew for it.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Tests.Input;

public sealed class BindingSettingsTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Not readonly, because the rebind test disposes this world and puts a second one here;
    /// Dispose then ends whichever is current.
    /// </summary>
    World world;

    public BindingSettingsTests()
    {
        world = new World();
        world.Scenes.CreateScene("Test");
    }

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("Key:Space")]
    [InlineData("Mouse:Right")]
    [InlineData("Pad:FaceDown")]
    [InlineData("PadAxis:LeftY-")]
    [InlineData("PadAxis:RightTrigger+")]
    [InlineData("Keys:A/D")]
    [InlineData("MouseAxis:X*0.1")]
    public void Binding_RoundTripsThroughText(string text)
    {
        Assert.True(InputBinding.TryParse(text, out var binding));
        // The text must come back exactly, with the sign of "LeftY-" and the factor of "X*0.1",
        // since this is the form the settings file stores.
        Assert.Equal(text, binding.ToString());
    }

    /// <summary>
    /// The near misses matter here: "Space" has no device prefix, "Keys:A" lacks its second key,
    /// and "Key:32" is a number, which a plain Enum.TryParse would accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Space")]
    [InlineData("Key:Spacebar")]
    [InlineData("Key:32")]
    [InlineData("Keys:A")]
    [InlineData("MouseAxis:X*fast")]
    [InlineData("Joystick:A")]
    public void Binding_RefusesText_ThatNamesNoControl(string text)
        => Assert.False(InputBinding.TryParse(text, out _));

    [Fact]
    public void Rebind_PersistsThroughSettingsFile_IntoNextRun()
    {
        var path = folder.File(SettingsFile.FileName);
        InputSystem.UseSettings(SettingsFile.Load(path));
        // Slots count from 0, so this replaces the second "Jump" binding, FaceDown by default. The
        // test never calls Save: the file checked below must come from Rebind itself.
        InputSystem.Bindings.Rebind("Jump", 1, InputBinding.OfButton(GamepadButton.FaceUp));
        InputSystem.Bindings.Rebind("Console", 1, InputBinding.OfKey(KeyCode.F1));
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));

        // The next run: a new world starts with the default bindings until it reads the file.
        world.Dispose();
        world = new World();
        world.Scenes.CreateScene("Test");
        // Shows that the new world really dropped the rebinding; without this, the FaceUp found
        // below could be left over from static state instead of read from the file.
        Assert.Equal(GamepadButton.FaceDown, InputSystem.Bindings.Get("Jump")[1].GamepadButton);
        InputSystem.UseSettings(SettingsFile.Load(path));
        Assert.Equal(GamepadButton.FaceUp, InputSystem.Bindings.Get("Jump")[1].GamepadButton);
        Assert.Equal(KeyCode.F1, InputSystem.Bindings.Get("Console")[1].Key);

        var device = new FakeDevice();
        device.Keys.Add(KeyCode.F1);
        // One full input frame, to show that the loaded binding drives the action and isn't merely
        // listed.
        InputSystem.BeginFrame();
        InputSystem.ReadDevices(device);
        world.Step(0.02f);
        Assert.True(InputSystem.GetButtonDown("Console"));
    }

    [Fact]
    public void SavedBindings_KeepDefaultsForNamesNotSaved_AndSkipBadEntries()
    {
        var path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, """{ "Bindings": { "Jump": ["Key:J", "Key:Nope"] } }""");
        using var log = new LogCapture();
        InputSystem.UseSettings(SettingsFile.Load(path));
        // Compares the whole list: a saved name replaces its defaults instead of adding to them,
        // and the unreadable second entry is dropped, which leaves just J.
        Assert.Equal(new[] { InputBinding.OfKey(KeyCode.J) }, InputSystem.Bindings.Get("Jump"));
        Assert.Equal(KeyCode.LeftShift, InputSystem.Bindings.Get("Sprint")[0].Key);
        Assert.Equal(1, log.CountWarnings("Key:Nope"));
    }

    /// <summary>
    /// A cut-off text, a null root, an array root and a wrongly typed value must all end the same
    /// way, though the first alone is broken JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"Bindings\": { \"Jump\": [")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Window\": { \"VSync\": \"maybe\" } }")]
    public void CorruptSettingsFile_FallsBackToDefaults_WithWarning_AndKeepsTheFileAside(string content)
    {
        var path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var settings = SettingsFile.Load(path);
        InputSystem.UseSettings(settings);

        // Null means that no bindings were saved, which leaves InputSystem on its defaults.
        Assert.Null(settings.Data.Bindings);
        Assert.True(settings.Data.Window.VSync);
        Assert.Equal(KeyCode.Space, InputSystem.Bindings.Get("Jump")[0].Key);
        Assert.Equal(1, log.CountWarnings("damaged"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));

        // The fallback settings must still be tied to the path, so that saving puts a readable
        // file where the damaged one was.
        Assert.True(settings.Save());
        Assert.NotNull(SettingsFile.Load(path).Data.Window);
    }

    [Theory]
    [InlineData(100000, 720)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(0, -5)]
    public void SettingsFile_PutsImpossibleWindowSizesBack_KeepingTheOtherSettingsAndTheFileAside(int width, int height)
    {
        var path = folder.File(SettingsFile.FileName);
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        string content = $$"""{ "Bindings": { "Jump": ["Key:J"] }, "Window": { "Width": {{width}}, "Height": {{height}}, "VSync": false } }""";
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var settings = SettingsFile.Load(path);

        Assert.Equal((1280, 720), (settings.Data.Window.Width, settings.Data.Window.Height));
        Assert.False(settings.Data.Window.VSync);
        Assert.Equal(new[] { "Key:J" }, settings.Data.Bindings!["Jump"]);
        Assert.Equal(1, log.CountWarnings("window"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        // The mended file is what the next start reads, without a word.
        using var log2 = new LogCapture();
        // The test hasn't called Save, so the first Load must have written the corrected size
        // itself. The second capture starts empty and sees only this load's warnings.
        Assert.Equal(1280, SettingsFile.Load(path).Data.Window.Width);
        Assert.Empty(log2.Warnings);
    }

    /// <summary>
    /// 1e999 is well-formed JSON but too large for a double; 0 and 3 are ordinary numbers outside
    /// the accepted range.
    /// </summary>
    [Theory]
    [InlineData("1e999")]
    [InlineData("0")]
    [InlineData("3")]
    public void SettingsFile_DropsARenderScaleNoRendererCanUse_AndStillSaves(string scale)
    {
        var path = folder.File(SettingsFile.FileName);
        File.WriteAllText(path, $$"""{ "Window": { "Width": 1024, "RenderScale": {{scale}} } }""");
        using var log = new LogCapture();

        var settings = SettingsFile.Load(path);

        Assert.Null(settings.Data.Window.RenderScale);
        Assert.Equal(1024, settings.Data.Window.Width);
        Assert.Equal(1, log.CountWarnings("render scale"));
        // JSON has no literal for infinity, so an overflowed scale must be gone from the data
        // before it is written.
        Assert.True(settings.Save());
        Assert.Null(SettingsFile.Load(path).Data.Window.RenderScale);
    }

    [Fact]
    public void SettingsFile_GivesDefaults_WhenAbsent_AndRoundTripsWindowOptions()
    {
        // The test never creates "new", so loading must cope with a missing folder and Save must
        // make it.
        var settings = SettingsFile.InDataFolder(Path.Combine(folder.Path, "new"));
        Assert.True(settings.Data.Window.PauseOnFocusLoss);
        settings.Data.Window.Fullscreen = true;
        settings.Data.Language = "German";
        Assert.True(settings.Save());

        var again = SettingsFile.InDataFolder(Path.Combine(folder.Path, "new"));
        Assert.True(again.Data.Window.Fullscreen);
        Assert.Equal("German", again.Data.Language);
    }
}
