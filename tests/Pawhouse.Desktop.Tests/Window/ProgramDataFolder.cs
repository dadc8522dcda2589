namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// A fresh data folder for one run of the program, removed afterwards. A display server without a
/// window manager may never give the window focus, so the game is told not to pause for that.
/// </summary>
public sealed class ProgramDataFolder : IDisposable
{
    public ProgramDataFolder(string prefix)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var settings = Pawhouse.Engine.Settings.SettingsFile.InDataFolder(Path);
        settings.Data.Window.PauseOnFocusLoss = false;
        settings.Save();
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
