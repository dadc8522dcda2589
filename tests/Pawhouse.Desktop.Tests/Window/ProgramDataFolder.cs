namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// A fresh data folder for one run of the program, removed afterwards. A display server without a
/// window manager may never give the window focus, so the game is told not to pause for that.
/// </summary>
public sealed class ProgramDataFolder : IDisposable
{
    readonly TempFolder folder;

    public ProgramDataFolder(string prefix)
    {
        folder = new TempFolder(prefix);
        var settings = Pawhouse.Engine.Settings.SettingsFile.InDataFolder(Path);
        settings.Data.Window.PauseOnFocusLoss = false;
        settings.Save();
    }

    public string Path => folder.Path;

    public void Dispose() => folder.Dispose();
}
